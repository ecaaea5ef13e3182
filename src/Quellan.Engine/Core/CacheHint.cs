using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Quellan.Engine;

/// <summary>
/// Tells the processor to start loading objects into its cache ahead of use. A loop over thousands of objects
/// spread through the heap, each with a little work (the update pass, the steps of rising numbers), otherwise
/// waits for memory at every item; so does switching a pooled object on or off, which touches its whole
/// hierarchy. A hint reads nothing: an object the collector has moved since costs a wasted hint, and on
/// processors without the instruction it does nothing at all.
/// </summary>
internal static class CacheHint
{
    private const int LineBytes = 64;

    // An instantiated object's transform, components and children are made one after another, and the
    // collector keeps their order when it moves them: a small pooled hierarchy lies in the kilobyte after it.
    private const int HierarchyLines = 16;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? o)
    {
        if (Sse.IsSupported && o is not null)
        {
            Sse.Prefetch0((void*)Unsafe.As<object, nint>(ref o));
        }
    }

    /// <summary>The object and what was made with it: the memory right after it.</summary>
    public static unsafe void PrefetchHierarchy(GameObject? o)
    {
        if (!Sse.IsSupported || o is null)
        {
            return;
        }

        var start = (byte*)Unsafe.As<GameObject, nint>(ref o);
        for (var line = 0; line < HierarchyLines; line++)
        {
            Sse.Prefetch0(start + (line * LineBytes));
        }
    }
}
