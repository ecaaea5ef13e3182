using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Quellan.Engine;

/// <summary>
/// Tells the processor to start loading an object into its cache ahead of use. A loop over thousands of
/// objects spread through the heap, each with a little work (the update pass, the steps of rising numbers),
/// otherwise waits for memory at every item; a hint a few items ahead overlaps those waits. A hint reads
/// nothing: an object the collector has moved since costs a wasted hint, and on processors without the
/// instruction it does nothing at all.
/// </summary>
internal static class CacheHint
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? o)
    {
        if (Sse.IsSupported && o is not null)
        {
            Sse.Prefetch0((void*)Unsafe.As<object, nint>(ref o));
        }
    }
}
