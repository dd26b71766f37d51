/*
 * Finds the benches by reflection, runs them in order of name and prints what they measured. One
 * Figures object is handed to each group in turn and collects the values, which are printed only
 * after the last group has ended. The same executable also serves as the bare window process when
 * its first argument asks for that, and then no bench runs.
 */
using System.Reflection;
using System.Text.Json;

namespace Kame.Bench;

/// <summary>
/// Prints the performance figures. Every class marked <see cref="BenchGroupAttribute"/> contributes figures;
/// <c>--json</c> prints one JSON object, <c>--only NAME</c> runs the groups whose name contains NAME.
/// </summary>
internal static class Program
{
    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == BareWindow.Flag) return BareWindow.Run(args);
        var json = args.Contains("--json");
        // The argument after --only, or null when the flag is absent or comes last, and null
        // selects all groups. The match is on part of the name: "render" also runs "render-full".
        var only = args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault();
        var figures = new Figures();
        var groups = typeof(Program).Assembly.GetTypes()
            .Select(t => (Type: t, Attr: t.GetCustomAttribute<BenchGroupAttribute>()))
            .Where(x => x.Attr is not null && (only is null || x.Attr.Name.Contains(only, StringComparison.Ordinal)))
            .OrderBy(x => x.Attr!.Name, StringComparer.Ordinal);
        foreach (var (type, attr) in groups)
        {
            // The signature must match exactly. It is checked before the display, so a marked
            // class without it fails even where it would have been skipped.
            var run = type.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, [typeof(Figures)])
                ?? throw new InvalidOperationException($"{type.Name} has no public static Run(Figures)");
            if (attr!.NeedsWindow && Environment.GetEnvironmentVariable("DISPLAY") is null)
            {
                Console.Error.WriteLine($"skipping {attr.Name}: it needs a display (run under xvfb-run)");
                continue;
            }
            // An exception from a bench arrives wrapped in a TargetInvocationException and is not
            // caught here, so one failing group ends the program before any figure is printed.
            run.Invoke(null, [figures]);
        }
        if (json) Console.WriteLine(JsonSerializer.Serialize(figures.Values, JsonOptions));
        else foreach (var (k, v) in figures.Values) Console.WriteLine($"{k,-36} {v}");
        return 0;
    }
}

/// <summary>Marks a class with a public static <c>Run(Figures)</c> that measures some figures.</summary>
[AttributeUsage(AttributeTargets.Class)]
internal sealed class BenchGroupAttribute(string name) : Attribute
{
    public string Name { get; } = name;
    public bool NeedsWindow { get; init; }
}

/// <summary>The named figures of one run.</summary>
internal sealed class Figures
{
    /// <summary>
    /// Sorted by name, so the output order does not depend on which group ran first.
    /// </summary>
    public SortedDictionary<string, double> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Adding a name again replaces its value. Three decimals are kept, so 0.0004 is stored as 0.
    /// </summary>
    public void Add(string name, double value) => Values[name] = Math.Round(value, 3);

    /// <summary>Percentile of samples (0 to 100).</summary>
    public static double Percentile(List<double> samples, double p)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.Order().ToArray();
        // Nearest rank, with no interpolation: for 400 samples and p = 99 this is 396 - 1 = 395,
        // the 396th smallest. For p = 0 it is -1, which the clamp turns into the first.
        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
