namespace Quellan.Engine;

/// <summary>Appending to an array kept with its own count, doubling it when full: the hot lists of the engine, read without a list's extra hop.</summary>
internal static class ArrayBuffer
{
    public static void Append<T>(ref T[] items, ref int count, T item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, Math.Max(4, items.Length * 2));
        }

        items[count++] = item;
    }
}
