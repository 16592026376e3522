/*
 * Reinterprets the same bits as the other library's type, which holds only while both agree in
 * size and field order.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Marbles.Platform.Physics;

/// <summary>Bit-for-bit conversions between System.Numerics and Jitter2's maths types (same layout, same conventions).</summary>
internal static class JitterMath
{
    /// <summary>
    /// The ref is to the parameter, this call's own copy, so the caller's vector stays untouched.
    /// </summary>
    public static JVector ToJitter(this Vector3 v) => Unsafe.As<Vector3, JVector>(ref v);

    public static Vector3 ToNumerics(this JVector v) => Unsafe.As<JVector, Vector3>(ref v);

    public static JQuaternion ToJitter(this Quaternion q) => Unsafe.As<Quaternion, JQuaternion>(ref q);

    public static Quaternion ToNumerics(this JQuaternion q) => Unsafe.As<JQuaternion, Quaternion>(ref q);
}
