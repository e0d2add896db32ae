using System.Globalization;

namespace Tramvik.Bench;

/// <summary>Prints figures as "name: value unit", one a line, and notes as "# text" lines.</summary>
public sealed class BenchReport
{
    readonly TextWriter output;

    public BenchReport(TextWriter output) { this.output = output; }

    public int Figures { get; private set; }

    /// <summary>Figure names stay stable across commits so results compare.</summary>
    public void Figure(string name, double value, string unit)
    {
        output.WriteLine(name + ": " + value.ToString(Math.Abs(value) >= 100 ? "0.#" : "0.###", CultureInfo.InvariantCulture) + " " + unit);
        output.Flush();
        Figures++;
    }

    public void Note(string text)
    {
        output.WriteLine("# " + text);
        output.Flush();
    }

    /// <summary>The value below which the given share of the sorted samples lie.</summary>
    public static double Percentile(double[] sorted, double share)
    {
        if (sorted.Length == 0) return 0;
        int i = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
