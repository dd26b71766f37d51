/*
 * Splits an expectation into a check of its form and a check of the game. Check looks at word
 * counts, operator and tolerance without needing a running game, and reports through the line's
 * own error. Run then reads the live state and throws ExpectationFailedException when it differs,
 * so a badly written line and a failed test stay distinct. Preferences and object members are
 * first fetched as plain objects by ReadPref and ReadMember, and both end in Compare, which picks
 * a yes/no, numeric or text comparison from the value's runtime type.
 */
using System.Globalization;
using System.Reflection;

namespace Kame.Engine.Automation;

/// <summary>
/// The checks of a script:
/// <c>expect scene NAME</c>, <c>expect active NAME</c>, <c>expect inactive NAME</c>, <c>expect focus NAME</c> (the
/// control the keyboard is on), <c>expect fits NAME</c> (every shown label under the object fits its rectangle at the
/// current text size without breaking a word, as the interface's font measures it),
/// <c>expect pref KEY OP VALUE [~TOL]</c> and <c>expect OBJECT.MEMBER[.MEMBER] OP VALUE [~TOL]</c>
/// (for example <c>expect score.manpuku_dosu == 50</c>, <c>expect k_top(Clone).position.x &lt; 2 ~0.01</c>).
/// Numbers compare within the tolerance; true and false in any case compare with a yes/no field; texts compare
/// exactly with == and !=.
/// </summary>
public static class Expectations
{
    public const string Usage = "expect scene NAME | expect active NAME | expect inactive NAME | expect focus NAME | expect fits NAME | expect pref KEY OP VALUE [~TOL] | expect OBJECT.FIELD OP VALUE [~TOL]  (OP: == != < <= > >=)";

    /// <summary>
    /// Compare relies on this list: its numeric switch has no arm for "&gt;=" and lets the default
    /// arm stand for it. An operator added here without an arm there would behave as "&gt;=".
    /// </summary>
    private static readonly string[] Operators = ["==", "!=", "<", "<=", ">", ">="];

    /// <summary>
    /// The operator's index depends on the form: 2 after "pref KEY", 1 after "OBJECT.MEMBER". Run
    /// passes the same indexes to Compare, so the two methods must change together.
    /// </summary>
    public static void Check(ScriptLine line)
    {
        var a = line.Args;
        switch (a[0])
        {
            case "scene" or "active" or "inactive" or "focus" or "fits":
                if (a.Count != 2) throw line.Error($"usage: {Usage}");
                return;
            case "pref":
                if (a.Count is < 4 or > 5) throw line.Error($"usage: expect pref KEY OP VALUE [~TOL]");
                CheckComparison(line, 2);
                return;
            default:
                // The dot is what marks a member path. ReadMember splits at every dot, so the
                // object's own name must not contain one.
                if (!a[0].Contains('.')) throw line.Error($"\"{a[0]}\" is not something to check; {Usage}");
                if (a.Count is < 3 or > 4) throw line.Error($"usage: expect OBJECT.FIELD OP VALUE [~TOL]");
                CheckComparison(line, 1);
                return;
        }
    }

    /// <summary>
    /// No value is yielded, so a check asks for no frame and sees the state as the preceding
    /// command left it. Passing is silent.
    /// </summary>
    public static IEnumerable<bool> Run(ScriptContext context, ScriptLine line)
    {
        var a = line.Args;
        var rt = context.Runtime;
        switch (a[0])
        {
            case "scene":
                if (rt.Scenes.ActiveSceneName != a[1]) throw new ExpectationFailedException($"the scene is \"{rt.Scenes.ActiveSceneName}\"");
                break;
            case "active":
                if (rt.FindActive(a[1]) is null) throw new ExpectationFailedException($"no active object is named \"{a[1]}\"");
                break;
            case "inactive":
                // This also passes when no object of that name exists at all, so it does not prove
                // that the object is there but hidden.
                if (rt.FindActive(a[1]) is not null) throw new ExpectationFailedException($"\"{a[1]}\" is active");
                break;
            case "focus":
                // Without an interface system the focus is null, which fails the same way as a
                // keyboard that is on nothing.
                var focus = rt.GetSystem<UiSystem>()?.Keyboard.Current;
                if (focus?.Name != a[1]) throw new ExpectationFailedException(focus is null ? "the keyboard is on nothing" : $"the keyboard is on \"{focus.Name}\"");
                break;
            case "fits":
                CheckFits(rt, a[1]);
                break;
            case "pref":
                Compare(line, 2, ReadPref(rt, a[1]));
                break;
            default:
                Compare(line, 1, ReadMember(rt, a[0]));
                break;
        }
        yield break;
    }

    /// <summary>
    /// FindOverflowing fills the list with the offending labels, and an empty list passes. The
    /// message gives each label's rectangle and resolved font size, so the failure can be judged
    /// without a picture.
    /// </summary>
    private static void CheckFits(Runtime rt, string name)
    {
        var root = rt.FindActive(name) ?? throw new ExpectationFailedException($"no active object is named \"{name}\"");
        var ui = rt.GetSystem<UiSystem>() ?? throw new ExpectationFailedException("this run has no interface system");
        var over = new List<Text>();
        ui.FindOverflowing(root, over);
        if (over.Count > 0)
            throw new ExpectationFailedException($"at {TextPercent(ui)} % these labels run out of their rectangles or break a word: " +
                string.Join(", ", over.Select(t => $"{t.Name} \"{t.Value}\" ({t.RectTransform.Size.X:0}x{t.RectTransform.Size.Y:0} at {t.ResolvedFontSize(ui.TextMeasurer, ui.TextScale)})")));
    }

    /// <summary>
    /// Rounding comes before the cast because the cast cuts: a scale a hair under 1.25 should read
    /// 125, not 124.
    /// </summary>
    private static int TextPercent(UiSystem ui) => (int)MathF.Round(ui.TextScale * 100f);

    /// <summary>
    /// The expected value is left unchecked, since its type is known only once the field has been
    /// read. Tolerance is called here just for the error it throws.
    /// </summary>
    private static void CheckComparison(ScriptLine line, int opIndex)
    {
        if (!Operators.Contains(line.Args[opIndex]))
            throw line.Error($"\"{line.Args[opIndex]}\" is not a comparison (use == != < <= > >=)");
        if (line.Args.Count > opIndex + 2) Tolerance(line, opIndex + 2);
    }

    /// <summary>
    /// "~0.01" gives 0.01 and "~1e-3" gives 0.001. Negative numbers and NaN fail the v &gt;= 0
    /// test, which leaves -1 free for Compare to mean that no tolerance was written.
    /// </summary>
    private static double Tolerance(ScriptLine line, int index)
    {
        var t = line.Args[index];
        if (t.StartsWith('~') && double.TryParse(t[1..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0) return v;
        throw line.Error($"a tolerance is written ~NUMBER, not \"{t}\"");
    }

    /// <summary>
    /// A missing key fails outright instead of comparing as null, even when the operator is "!=".
    /// </summary>
    private static object? ReadPref(Runtime rt, string key)
    {
        foreach (var e in rt.Prefs.Snapshot())
            if (e.Key == key) return e.Value;
        throw new ExpectationFailedException($"the store has no key \"{key}\"");
    }

    private static object? ReadMember(Runtime rt, string path)
    {
        var parts = path.Split('.');
        var go = rt.FindActive(parts[0]) ?? throw new ExpectationFailedException($"no active object is named \"{parts[0]}\"");
        object? value = null;
        var found = false;
        // The first component in the object's order that has the member wins, so a name shared by
        // two components reads from the earlier one.
        foreach (var c in go.Components)
        {
            if (TryMember(c, parts[1], out value)) { found = true; break; }
        }
        if (!found) throw new ExpectationFailedException($"\"{parts[0]}\" has no field \"{parts[1]}\"");
        // Each further part is read from the value before it. A null on the way fails, while a
        // null at the end is returned and compares as the text "null".
        for (var i = 2; i < parts.Length; i++)
        {
            if (value is null || !TryMember(value, parts[i], out value))
                throw new ExpectationFailedException($"{string.Join('.', parts[..i])} has no member \"{parts[i]}\"");
        }
        return value;
    }

    /// <summary>
    /// Public instance fields go before properties, and exact case before any case. The exact
    /// lookup comes first so that two members differing only in case do not make the search
    /// ambiguous; the loose one lets "x" reach the X of a vector. Indexers are passed over because
    /// reading them needs arguments.
    /// </summary>
    private static bool TryMember(object target, string name, out object? value)
    {
        var type = target.GetType();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var field = type.GetField(name, flags) ?? type.GetField(name, flags | BindingFlags.IgnoreCase);
        if (field is not null) { value = field.GetValue(target); return true; }
        var prop = type.GetProperty(name, flags) ?? type.GetProperty(name, flags | BindingFlags.IgnoreCase);
        if (prop is not null && prop.GetIndexParameters().Length == 0) { value = prop.GetValue(target); return true; }
        value = null;
        return false;
    }

    private static void Compare(ScriptLine line, int opIndex, object? actual)
    {
        var op = line.Args[opIndex];
        var expected = line.Args[opIndex + 1];
        var tolerance = line.Args.Count > opIndex + 2 ? Tolerance(line, opIndex + 2) : -1;
        var seen = Describe(actual);
        // This must precede the numeric route. A yes/no field compared with "1" falls through to
        // that route, where true counts as 1.
        if (actual is bool flag && bool.TryParse(expected, out var wanted))
        {
            // "true", "True" and "TRUE" all name the same value; the field prints as C# spells it.
            if (op is not ("==" or "!=")) throw new ExpectationFailedException($"saw {seen}, which is not a number to compare with {op}");
            // Fails when the equality found is not the one asked for: for true against "!= false",
            // both sides are false, so it passes.
            if ((flag == wanted) != (op == "==")) throw new ExpectationFailedException($"saw {seen}");
            return;
        }
        if (ToNumber(actual) is { } a && double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var e))
        {
            // Floats need a wider default because widening shows their rounding: 0.1f becomes
            // about 0.1000000015, already more than 1e-9 from 0.1. The float margin grows with the
            // expected value, so 2000 allows 0.02.
            var tol = tolerance >= 0 ? tolerance : actual is float ? 1e-5 * Math.Max(1, Math.Abs(e)) : 1e-9;
            var equal = Math.Abs(a - e) <= tol;
            // The tolerance widens equality and narrows the strict operators: with ~0.01, 1.995
            // equals 2, so "<= 2" passes and "< 2" fails.
            var ok = op switch
            {
                "==" => equal,
                "!=" => !equal,
                "<" => a < e && !equal,
                "<=" => a < e || equal,
                ">" => a > e && !equal,
                _ => a > e || equal,
            };
            if (!ok) throw new ExpectationFailedException($"saw {seen}");
            return;
        }
        if (op is not ("==" or "!="))
            throw new ExpectationFailedException($"saw {seen}, which is not a number to compare with {op}");
        // Text comparison uses the printed form, so an enum field is compared by its member name,
        // case included.
        var same = string.Equals(seen, expected, StringComparison.Ordinal);
        if (same != (op == "==")) throw new ExpectationFailedException($"saw {seen}");
    }

    /// <summary>
    /// A null result sends Compare on to text comparison. Strings land there even when they hold
    /// digits.
    /// </summary>
    private static double? ToNumber(object? v) => v switch
    {
        int i => i,
        long l => l,
        float f => f,
        double d => d,
        bool b => b ? 1 : 0,
        _ => null,
    };

    /// <summary>
    /// Invariant formatting keeps the decimal point the same on every machine, and "R" prints
    /// enough digits to read the same number back. The result serves both the messages and the text
    /// comparison.
    /// </summary>
    private static string Describe(object? v) => v switch
    {
        null => "null",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };
}
