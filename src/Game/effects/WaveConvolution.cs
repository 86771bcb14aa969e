using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ramplight.Game;

/// <summary>
/// Convolves an n × n height grid with a square kernel. The heights sit in a padded buffer whose margins mirror the
/// grid (−1 → 1, n → n − 1; corners outside in both directions count as 0), so the inner loop has no branches and runs
/// on whole vectors of floats.
/// </summary>
public sealed class WaveConvolution
{
    readonly int n;
    readonly int p;
    readonly int side;
    readonly int width;
    readonly float[] kernel;

    public WaveConvolution(int size, float[,] kernelTable)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        n = size;
        side = kernelTable.GetLength(0);
        p = side / 2;
        int lanes = Vector<float>.Count;
        Stride = (n + lanes - 1) / lanes * lanes;
        width = Stride + 2 * p + lanes;
        Heights = new float[(n + 2 * p) * width];
        Result = new float[n * Stride];
        kernel = new float[side * side];
        for (int k = 0; k < side; k++)
            for (int l = 0; l < side; l++)
                kernel[k * side + l] = kernelTable[k, l];
    }

    /// <summary>Distance between result rows: the grid width rounded up to whole vectors.</summary>
    public int Stride { get; }

    /// <summary>The padded input; write cell (i, j) at <see cref="PadIndex"/> before <see cref="Run"/>.</summary>
    public float[] Heights { get; }

    /// <summary>The convolution of cell (i, j) at i × <see cref="Stride"/> + j after <see cref="Run"/>.</summary>
    public float[] Result { get; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int PadIndex(int i, int j) => (i + p) * width + j + p;

    public void Run()
    {
        Mirror();
        int lanes = Vector<float>.Count;
        int blocks = Stride / lanes;
        ref float heights = ref MemoryMarshal.GetArrayDataReference(Heights);
        ref float result = ref MemoryMarshal.GetArrayDataReference(Result);
        for (int i = 0; i < n; i++)
        {
            ref float outRow = ref Unsafe.Add(ref result, i * Stride);
            for (int b = 0; b < blocks; b++) Vector.StoreUnsafe(Vector<float>.Zero, ref outRow, (nuint)(b * lanes));
            for (int k = 0; k < side; k++)
            {
                ref float inRow = ref Unsafe.Add(ref heights, (i + k) * width);
                for (int l = 0; l < side; l++)
                {
                    var weight = new Vector<float>(kernel[k * side + l]);
                    ref float from = ref Unsafe.Add(ref inRow, l);
                    for (int b = 0; b < blocks; b++)
                    {
                        nuint at = (nuint)(b * lanes);
                        var sum = Vector.LoadUnsafe(ref outRow, at) + weight * Vector.LoadUnsafe(ref from, at);
                        Vector.StoreUnsafe(sum, ref outRow, at);
                    }
                }
            }
        }
    }

    void Mirror()
    {
        var h = Heights;
        // Left and right margins of the grid's own rows.
        for (int i = 0; i < n; i++)
        {
            int row = (i + p) * width;
            for (int c = 0; c < p; c++)
            {
                int j = c - p;
                h[row + c] = Sample(h, row, -j);
            }
            for (int c = n + p; c < width; c++)
            {
                int j = c - p;
                h[row + c] = j < n + p ? Sample(h, row, 2 * n - 1 - j) : 0f;
            }
        }
        // Top and bottom margins: mirrored rows inside the grid's columns, zero where the column is outside too.
        for (int r = 0; r < p; r++)
        {
            CopyMirroredRow(h, r, -(r - p));
            CopyMirroredRow(h, n + p + r, 2 * n - 1 - (n + r));
        }
    }

    float Sample(float[] h, int row, int j) => (uint)j < (uint)n ? h[row + j + p] : 0f;

    void CopyMirroredRow(float[] h, int padRow, int gridRow)
    {
        int to = padRow * width;
        Array.Clear(h, to, width);
        if ((uint)gridRow >= (uint)n) return;
        Array.Copy(h, (gridRow + p) * width + p, h, to + p, n);
    }
}
