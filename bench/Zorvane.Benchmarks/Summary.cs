using System.Globalization;

namespace Zorvane.Benchmarks;

/// <summary>The median, minimum and maximum of a figure over the runs.</summary>
internal readonly record struct Summary(double Median, double Min, double Max)
{
    public static Summary Of(IEnumerable<double> values)
    {
        double[] sorted = values.Where(v => !double.IsNaN(v)).Order().ToArray();
        if (sorted.Length == 0)
            return new Summary(double.NaN, double.NaN, double.NaN);
        int middle = sorted.Length / 2;
        double median = sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
        return new Summary(median, sorted[0], sorted[^1]);
    }

    /// <summary>"median (min-max)" with the given number format, e.g. "F0".</summary>
    public string Format(string number) =>
        string.Format(CultureInfo.InvariantCulture, "{0} ({1}–{2})", Median.ToString(number, CultureInfo.InvariantCulture), Min.ToString(number, CultureInfo.InvariantCulture), Max.ToString(number, CultureInfo.InvariantCulture));

    /// <summary>This figure's median over the baseline's, e.g. "2.41×".</summary>
    public string RatioTo(Summary baseline) =>
        (Median / baseline.Median).ToString("F2", CultureInfo.InvariantCulture) + "×";
}
