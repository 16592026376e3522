/*
 * Checks which Box a ProcessValue hands to a thread or async flow. Without isolation the readers
 * share one instance; between Isolate and the disposal of what it returns, the flow reads another.
 * Assert.Same compares identity, while the Said text shows that parallel flows do not write into
 * each other's Box.
 */
using Marbles.Platform.Services;

namespace Marbles.Tests.Services;

public sealed class ProcessValueTests
{
    private sealed class Box
    {
        public string Said = "";
    }

    [Fact]
    public async Task Without_isolation_every_thread_reads_the_one_value_and_an_isolated_flow_reads_its_own_until_it_ends()
    {
        var value = new ProcessValue<Box>(static () => new Box());
        var process = value.Value;
        Assert.Same(process, await Task.Run(() => value.Value));

        Box? inner = null;
        using (value.Isolate())
        {
            inner = value.Value;
            Assert.NotSame(process, inner);
            using (value.Isolate())
            {
                Assert.NotSame(inner, value.Value);
            }

            // Leaving the nested scope brings back the enclosing scope's value, not the process's.
            Assert.Same(inner, value.Value);
        }

        Assert.Same(process, value.Value);
    }

    [Fact]
    public async Task Flows_side_by_side_keep_theirs_apart_what_a_flow_starts_reads_its_value_and_a_thread_started_before_keeps_the_process()
    {
        var value = new ProcessValue<Box>(static () => new Box());
        var process = value.Value;

        async Task<Box> Flow(string name)
        {
            using var own = value.Isolate();
            value.Value.Said = name;
            Box? started = null;
            // Started inside the scope, so it must read this flow's Box, as Task.Run does below.
            var thread = new Thread(() => started = value.Value);
            thread.Start();
            thread.Join();
            Assert.Same(value.Value, started);
            Assert.Same(value.Value, await Task.Run(() => value.Value));
            return value.Value;
        }

        var flows = await Task.WhenAll(new[] { "a", "b", "c" }.Select(name => Task.Run(() => Flow(name))));
        Assert.Equal(["a", "b", "c"], flows.Select(f => f.Said));
        Assert.Equal("", process.Said);

        using var go = new ManualResetEventSlim();
        Box? earlier = null;
        // Started before Isolate but held at the gate until the scope is open: what counts is
        // where the thread was started, not when it reads.
        var before = new Thread(() =>
        {
            go.Wait();
            earlier = value.Value;
        });
        before.Start();
        using (value.Isolate())
        {
            go.Set();
            before.Join();
        }

        Assert.Same(process, earlier);
    }
}
