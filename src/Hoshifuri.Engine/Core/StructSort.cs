namespace Hoshifuri.Engine.Core;

/// An in-place sort that calls a struct comparer directly. The framework's span sort boxes a
/// struct comparer and wraps it in a delegate on every call, which is garbage every frame.
public static class StructSort
{
    private const int INSERTION_LIMIT = 16;

    public static void Sort<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        if (items.Length < 2) return;
        var depth = 2 * (int)Math.Log2(items.Length) + 2;
        Quick(items, comparer, depth);
    }

    private static void Quick<T, TComparer>(Span<T> a, TComparer c, int depth) where TComparer : struct, IComparer<T>
    {
        while (a.Length > INSERTION_LIMIT)
        {
            // Far too many bad pivots: heap sort bounds the worst case.
            if (depth-- == 0)
            {
                Heap(a, c);
                return;
            }

            var p = Partition(a, c);
            // Recurse into the smaller side, loop on the larger: the stack stays shallow.
            if (p < a.Length - p)
            {
                Quick(a[..p], c, depth);
                a = a[(p + 1)..];
            }
            else
            {
                Quick(a[(p + 1)..], c, depth);
                a = a[..p];
            }
        }

        Insertion(a, c);
    }

    /// Median of three as pivot, moved to the end; returns the pivot's final index.
    private static int Partition<T, TComparer>(Span<T> a, TComparer c) where TComparer : struct, IComparer<T>
    {
        var hi = a.Length - 1;
        var mid = hi / 2;
        if (c.Compare(a[mid], a[0]) < 0) Swap(a, 0, mid);
        if (c.Compare(a[hi], a[0]) < 0) Swap(a, 0, hi);
        if (c.Compare(a[hi], a[mid]) < 0) Swap(a, mid, hi);
        Swap(a, mid, hi - 1);
        var pivot = a[hi - 1];
        int i = 0, j = hi - 1;
        while (true)
        {
            while (c.Compare(a[++i], pivot) < 0) { }
            while (j > 0 && c.Compare(pivot, a[--j]) < 0) { }
            if (i >= j) break;
            Swap(a, i, j);
        }

        Swap(a, i, hi - 1);
        return i;
    }

    private static void Insertion<T, TComparer>(Span<T> a, TComparer c) where TComparer : struct, IComparer<T>
    {
        for (var i = 1; i < a.Length; i++)
        {
            var x = a[i];
            var j = i - 1;
            while (j >= 0 && c.Compare(x, a[j]) < 0)
            {
                a[j + 1] = a[j];
                j--;
            }

            a[j + 1] = x;
        }
    }

    private static void Heap<T, TComparer>(Span<T> a, TComparer c) where TComparer : struct, IComparer<T>
    {
        for (var i = a.Length / 2 - 1; i >= 0; i--) Down(a, i, a.Length, c);
        for (var end = a.Length - 1; end > 0; end--)
        {
            Swap(a, 0, end);
            Down(a, 0, end, c);
        }
    }

    private static void Down<T, TComparer>(Span<T> a, int i, int n, TComparer c) where TComparer : struct, IComparer<T>
    {
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= n) return;
            if (child + 1 < n && c.Compare(a[child], a[child + 1]) < 0) child++;
            if (c.Compare(a[i], a[child]) >= 0) return;
            Swap(a, i, child);
            i = child;
        }
    }

    private static void Swap<T>(Span<T> a, int i, int j) => (a[i], a[j]) = (a[j], a[i]);
}
