using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine;

/// <summary>
/// Asks the processor to fetch an object's first bytes into the cache ahead of its use. Loops over long lists of
/// scattered objects (the step callbacks, the physics movers) wait on memory for each one in turn; a hint a few items
/// ahead lets those waits overlap. Only a hint: it reads nothing and changes nothing, and does nothing where the
/// processor has no such instruction.
/// </summary>
public static class CacheHint
{
    /// <summary>Fetches the first <paramref name="lines"/> cache lines (64 bytes each) of <paramref name="o"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? o, int lines = 1)
    {
        if (!Sse.IsSupported || o == null) return;
        // The reference's bits are the object's address; should the collector move it meanwhile, the hint merely
        // fetches memory nobody reads.
        byte* p = (byte*)Unsafe.As<object, nint>(ref o);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(p + 64 * i);
    }
}
