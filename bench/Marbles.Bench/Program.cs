namespace Marbles.Bench; public static class Program { public static int Main() { PhysicsBench.Run(); BulicaBench.Run(); RingBench.Run(); SaveHardeningBench.Run(); return 0; } }
