using System.Xml.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Kame.Tests.Source;

/// <summary>
/// Operations called by name (delayed calls, routines, button calls, the menu's calls on the hub) are found in the
/// game's sources and looked up on the type they are called on, so a misspelt or missing name fails here rather
/// than as one log line in play. Names of operations not built yet are listed in pending-operations.txt.
/// </summary>
public sealed class OperationNameTests
{
    /// <summary>A call that names an operation: which argument holds the name, what it is called on, what it takes.</summary>
    private sealed record ByName(int NameArgument, int? TargetArgument, ITypeSymbol? FixedTarget, Func<IMethodSymbol, int, bool> Fits, bool Forwarded = false);

    private static readonly Func<IMethodSymbol, int, bool> NoParameters = static (m, _) => m.Parameters.Length == 0;

    /// <summary>The engine's and the game's own calls by name: type, operation, the argument with the name, the argument with the target (null: the receiver).</summary>
    private static readonly (string Type, string[] Methods, int Name, int? Target, Func<IMethodSymbol, int, bool> Fits)[] Roots =
    [
        ("Kame.Engine.MonoBehaviour", ["Invoke", "InvokeRepeating", "CancelInvoke", "IsInvoking", "StopCoroutine"], 0, null, NoParameters),
        ("Kame.Engine.MonoBehaviour", ["StartCoroutine"], 0, null, static (m, _) => m.Parameters.Length == 0 && m.ReturnType.Name == "IEnumerator"),
        ("Kame.Engine.UiEvent", ["AddCall"], 1, 0, static (m, _) => m.Parameters.Length <= 1),
        ("Kame.Engine.UiEvent`1", ["AddCall"], 1, 0, static (m, _) => m.Parameters.Length <= 1),
        // The menu's calls: public, with as many parameters as the call passes after the name.
        ("Kame.Menu.Ops", ["Call"], 1, 0, static (m, extra) => m.DeclaredAccessibility == Accessibility.Public && m.Parameters.Length == extra),
    ];

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kame.sln"))) return dir.FullName;
        throw new InvalidOperationException("no Kame.sln above " + AppContext.BaseDirectory);
    }

    private static readonly string PendingFile = Path.Combine(RepoRoot(), "tests", "Kame.Tests", "Source", "pending-operations.txt");

    /// <summary>"Type.operation" of each operation that is called by name but not built yet.</summary>
    private static HashSet<string> Pending() =>
        File.ReadLines(PendingFile).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToHashSet(StringComparer.Ordinal);

    /// <summary>Each source project under src/, compiled from its files against the built assemblies.</summary>
    private static IEnumerable<CSharpCompilation> Projects()
    {
        var bin = AppContext.BaseDirectory;
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var built = Directory.GetFiles(bin, "*.dll");
        foreach (var csproj in Directory.GetFiles(Path.Combine(RepoRoot(), "src"), "*.csproj", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var dir = Path.GetDirectoryName(csproj)!;
            var project = XDocument.Load(csproj);
            var name = project.Descendants("AssemblyName").FirstOrDefault()?.Value ?? Path.GetFileNameWithoutExtension(csproj);
            var usings = new[] { "System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http", "System.Threading", "System.Threading.Tasks" }
                .Concat(project.Descendants("Using").Select(u => u.Attribute("Include")?.Value).OfType<string>());
            var trees = Directory.GetFiles(dir, "*.cs", SearchOption.AllDirectories)
                .Where(f => !f[dir.Length..].Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj"))
                .Order(StringComparer.Ordinal)
                .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), CSharpParseOptions.Default.WithLanguageVersion(LanguageVersion.Preview), f))
                .Append(CSharpSyntaxTree.ParseText(string.Concat(usings.Select(u => $"global using global::{u};\n")), CSharpParseOptions.Default.WithLanguageVersion(LanguageVersion.Preview)));
            var references = platform.Concat(built.Where(b => !Path.GetFileNameWithoutExtension(b).Equals(name, StringComparison.OrdinalIgnoreCase)))
                .DistinctBy(Path.GetFileName, StringComparer.OrdinalIgnoreCase)
                .Select(p => MetadataReference.CreateFromFile(p));
            yield return CSharpCompilation.Create(name, trees, references,
                new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));
        }
    }

    /// <summary>How a call says what it calls on: its receiver, a null-checked receiver, this, an argument; or through a forwarder.</summary>
    private enum Kind { Receiver, Conditional, This, Argument, Forwarded }

    private sealed record Call(string Where, string Operation, ITypeSymbol? Target, Kind Kind, ByName Rule, int Extra);

    private static readonly Lazy<List<Call>> Found = new(FindCalls);

    private static List<Call> Calls() => Found.Value;

    /// <summary>Every call by name with a constant name, with what it is called on; forwarders that pass a name on are followed.</summary>
    private static List<Call> FindCalls()
    {
        var calls = new List<Call>();
        foreach (var compilation in Projects())
        {
            var rules = new Dictionary<ISymbol, ByName>(SymbolEqualityComparer.Default);
            foreach (var (type, methods, nameArg, target, fits) in Roots)
            {
                foreach (var t in new[] { compilation.GetTypeByMetadataName(type) }.OfType<INamedTypeSymbol>())
                    foreach (var m in methods.SelectMany(n => t.GetMembers(n)).OfType<IMethodSymbol>().Where(m => m.Parameters.Length > nameArg && m.Parameters[nameArg].Type.SpecialType == SpecialType.System_String))
                        rules[m] = new ByName(nameArg, target, null, fits);
            }
            var invocations = compilation.SyntaxTrees
                .Select(tree => (Model: compilation.GetSemanticModel(tree), Tree: tree))
                .SelectMany(x => x.Tree.GetRoot().DescendantNodes().OfType<InvocationExpressionSyntax>().Select(i => (x.Model, Invocation: i)))
                .ToList();
            // A method that passes one of its own parameters on as the name is called by name too: follow it until
            // no new one turns up.
            for (var grown = true; grown;)
            {
                grown = false;
                foreach (var (model, inv) in invocations)
                {
                    if (Resolve(model, inv, rules) is not ({ } method, { } rule)) continue;
                    if (ArgumentAt(inv, method, rule.NameArgument) is not { } nameArg) continue;
                    if (model.GetSymbolInfo(nameArg).Symbol is not IParameterSymbol { ContainingSymbol: IMethodSymbol forwarder } p) continue;
                    if (rules.ContainsKey(forwarder.OriginalDefinition)) continue;
                    var (fixedTarget, targetParam) = TargetOf(model, inv, method, rule);
                    rules[forwarder.OriginalDefinition] = new ByName(p.Ordinal, targetParam?.Ordinal, targetParam is null ? fixedTarget : null, rule.Fits, Forwarded: true);
                    grown = true;
                }
            }
            foreach (var (model, inv) in invocations)
            {
                if (Resolve(model, inv, rules) is not ({ } method, { } rule)) continue;
                if (ArgumentAt(inv, method, rule.NameArgument) is not { } nameArg) continue;
                if (model.GetConstantValue(nameArg) is not { HasValue: true, Value: string operation }) continue;
                var (target, param) = TargetOf(model, inv, method, rule);
                var line = inv.GetLocation().GetLineSpan();
                var where = $"{Path.GetRelativePath(RepoRoot(), line.Path)}:{line.StartLinePosition.Line + 1}";
                var kind = rule.Forwarded ? Kind.Forwarded
                    : rule.TargetArgument is not null ? Kind.Argument
                    : inv.Expression switch { MemberAccessExpressionSyntax => Kind.Receiver, MemberBindingExpressionSyntax => Kind.Conditional, _ => Kind.This };
                calls.Add(new Call(where, operation, param is null ? target : null, kind, rule, inv.ArgumentList.Arguments.Count - rule.NameArgument - 1));
            }
        }
        return calls;
    }

    private static (IMethodSymbol?, ByName?) Resolve(SemanticModel model, InvocationExpressionSyntax inv, Dictionary<ISymbol, ByName> rules)
    {
        var info = model.GetSymbolInfo(inv);
        var method = (info.Symbol ?? info.CandidateSymbols.FirstOrDefault()) as IMethodSymbol;
        if (method is null) return (null, null);
        var definition = method.ReducedFrom ?? method;
        if (rules.TryGetValue(definition.OriginalDefinition, out var rule) || rules.TryGetValue(method.OriginalDefinition, out rule))
            return (method, rule);
        return (null, null);
    }

    private static ExpressionSyntax? ArgumentAt(InvocationExpressionSyntax inv, IMethodSymbol method, int ordinal)
    {
        var name = method.Parameters.Length > ordinal ? method.Parameters[ordinal].Name : null;
        var args = inv.ArgumentList.Arguments;
        var named = args.FirstOrDefault(a => a.NameColon?.Name.Identifier.ValueText == name);
        if (named is not null) return named.Expression;
        return ordinal < args.Count && args[ordinal].NameColon is null ? args[ordinal].Expression : null;
    }

    /// <summary>The static type the operation is looked up on, or the forwarder's parameter that carries the target.</summary>
    private static (ITypeSymbol?, IParameterSymbol?) TargetOf(SemanticModel model, InvocationExpressionSyntax inv, IMethodSymbol method, ByName rule)
    {
        if (rule.FixedTarget is not null) return (rule.FixedTarget, null);
        ExpressionSyntax? expression;
        if (rule.TargetArgument is { } t) expression = ArgumentAt(inv, method, t);
        else
        {
            expression = inv.Expression switch
            {
                MemberAccessExpressionSyntax m => m.Expression,
                MemberBindingExpressionSyntax => inv.Ancestors().OfType<ConditionalAccessExpressionSyntax>().First(c => c.WhenNotNull.Span.Contains(inv.Span)).Expression,
                _ => null,
            };
            if (expression is null) return (model.GetEnclosingSymbol(inv.SpanStart)?.ContainingType, null);
        }
        if (expression is null) return (null, null);
        if (model.GetSymbolInfo(expression).Symbol is IParameterSymbol { ContainingSymbol: IMethodSymbol } p
            && model.GetEnclosingSymbol(inv.SpanStart) is IMethodSymbol enclosing && SymbolEqualityComparer.Default.Equals(p.ContainingSymbol, enclosing))
            return (model.GetTypeInfo(expression).Type, p);
        return (model.GetTypeInfo(expression).Type, null);
    }

    private static bool Has(ITypeSymbol type, string operation, Func<IMethodSymbol, int, bool> fits, int extra)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (t.GetMembers(operation).OfType<IMethodSymbol>().Any(m => !m.IsStatic && fits(m, extra))) return true;
        return false;
    }

    private static string Key(ITypeSymbol type, string operation) => $"{type.Name}.{operation}";

    [Fact]
    public void Every_operation_called_by_name_exists_on_what_it_is_called_on_or_is_listed_as_not_built_yet()
    {
        var calls = Calls();
        var pending = Pending();
        var missing = new List<string>();
        var stillMissing = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in calls.Where(c => c.Target is not null))
        {
            if (c.Target is IErrorTypeSymbol) { missing.Add($"{c.Where}: cannot tell what \"{c.Operation}\" is called on"); continue; }
            if (Has(c.Target!, c.Operation, c.Rule.Fits, c.Extra)) continue;
            var key = Key(c.Target!, c.Operation);
            if (pending.Contains(key)) { stillMissing.Add(key); continue; }
            missing.Add($"{c.Where}: {key} does not exist (misspelt, or add it to {Path.GetFileName(PendingFile)} until it is built)");
        }
        Assert.True(missing.Count == 0, string.Join('\n', missing));

        // Built meanwhile, or no longer called: the list shrinks.
        var stale = pending.Except(stillMissing).Order(StringComparer.Ordinal).ToList();
        Assert.True(stale.Count == 0, $"{Path.GetFileName(PendingFile)} lists operations that now exist or are no longer called by name; remove them: {string.Join(", ", stale)}");
    }

    [Fact]
    public void The_search_finds_every_kind_of_call_by_name_the_game_makes()
    {
        // Guards the check itself: were a kind of call no longer found, the test above would pass on nothing.
        var kinds = Calls().Where(c => c.Target is not null).Select(c => c.Kind).ToHashSet();
        Assert.Equal(Enum.GetValues<Kind>().ToHashSet(), kinds);
    }
}
