using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Marbles.Platform.Engine;

/// <summary>
/// Compiles the methods of some types ahead of their first call, a batch at a time, so that the
/// first frames of a scene do not wait while the runtime compiles its builders' and behaviours' code
/// (about half of the first match frame's time otherwise). Only compiles: nothing runs, no type is
/// initialised. Open generic methods are left to the runtime, which compiles them per type argument.
/// The native build's code is all compiled already: there it lists nothing. In a trimmed build it
/// lists the methods the build kept, which are the only ones that can run.
/// </summary>
public sealed class MethodWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly List<RuntimeMethodHandle> _methods = new();
    private int _next;

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Lists whatever methods the build kept; one trimmed away never runs, so needs no compiling.")]
    public MethodWarmUp(IEnumerable<Type> types)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return;
        }

        foreach (var type in types)
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var method in type.GetMethods(Declared))
            {
                Add(method);
            }

            foreach (var constructor in type.GetConstructors(Declared))
            {
                Add(constructor);
            }
        }
    }

    /// <summary>Methods in the list, compiled or not yet.</summary>
    public int Count => _methods.Count;

    /// <summary>Methods the runtime would not compile ahead; it compiles them at their first call as ever.</summary>
    public int Refused { get; private set; }

    public bool Done => _next == _methods.Count;

    /// <summary>Compiles up to <paramref name="count"/> more methods.</summary>
    public void Compile(int count)
    {
        for (var end = Math.Min(_methods.Count, _next + count); _next < end; _next++)
        {
            try
            {
                RuntimeHelpers.PrepareMethod(_methods[_next]);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or InvalidProgramException)
            {
                Refused++;
            }
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only asks whether the method has a body; trimming changes what is in one, not whether there is one.")]
    private void Add(MethodBase method)
    {
        // Bodies only: no abstract or interface slots, no calls into native code, no open generics.
        if (!method.IsAbstract && !method.ContainsGenericParameters && (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) == 0 &&
            (method.Attributes & MethodAttributes.PinvokeImpl) == 0 && method.GetMethodBody() is not null)
        {
            _methods.Add(method.MethodHandle);
        }
    }
}
