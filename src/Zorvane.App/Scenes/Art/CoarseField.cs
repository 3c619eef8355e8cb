using System.Runtime.CompilerServices;

namespace Zorvane.App.Scenes.Art;

/// <summary>
/// A scalar field computed on a coarse grid and read back with bilinear interpolation, for soft
/// features (gas, haze, drape sway) that do not need evaluating at every pixel.
/// </summary>
internal sealed class CoarseField
{
    private readonly float[] values;
    private readonly int columns;
    private readonly int rows;
    private readonly float step;
    private readonly float inverseStep;

    /// <param name="evaluate">Value at a pixel position; called once for every grid node.</param>
    public CoarseField(int width, int height, float step, Func<float, float, float> evaluate)
    {
        this.step = step;
        inverseStep = 1f / step;
        columns = (int)MathF.Ceiling(width / step) + 2;
        rows = (int)MathF.Ceiling(height / step) + 2;
        values = new float[columns * rows];
        Parallel.For(0, rows, j => Evaluate(j, evaluate));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Evaluate(int j, Func<float, float, float> evaluate)
    {
        for (int i = 0; i < columns; i++)
            values[j * columns + i] = evaluate(i * step, j * step);
    }

    /// <summary>The field at one pixel position.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float At(float x, float y)
    {
        float gx = Math.Clamp(x * inverseStep, 0f, columns - 1.001f);
        float gy = Math.Clamp(y * inverseStep, 0f, rows - 1.001f);
        int i = (int)gx;
        int j = (int)gy;
        float fx = gx - i;
        float fy = gy - j;
        int k = j * columns + i;
        float top = values[k] + (values[k + 1] - values[k]) * fx;
        float bottom = values[k + columns] + (values[k + columns + 1] - values[k + columns]) * fx;
        return top + (bottom - top) * fy;
    }

    /// <summary>Fills <paramref name="row"/> with the field along pixel row <paramref name="y"/>, one value per pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ReadRow(int y, Span<float> row)
    {
        float gy = Math.Clamp((y + 0.5f) * inverseStep, 0f, rows - 1.001f);
        int j = (int)gy;
        float fy = gy - j;
        Span<float> blended = columns <= 1024 ? stackalloc float[columns] : new float[columns];
        int top = j * columns, bottom = top + columns;
        for (int i = 0; i < columns; i++)
            blended[i] = values[top + i] + (values[bottom + i] - values[top + i]) * fy;
        int last = columns - 2;
        for (int x = 0; x < row.Length; x++)
        {
            float gx = (x + 0.5f) * inverseStep;
            int i = Math.Min((int)gx, last);
            float fx = gx - i;
            row[x] = blended[i] + (blended[i + 1] - blended[i]) * fx;
        }
    }
}
