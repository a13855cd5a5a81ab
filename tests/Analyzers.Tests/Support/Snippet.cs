using System.Collections.Immutable;
using GraveyardShift.Engine;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace GraveyardShift.Analyzers.Tests;

/// <summary>Compiles a few lines against the engine and runs the null-check analyzer over them.</summary>
internal static class Snippet
{
    private static readonly MetadataReference[] s_references = References();

    /// <summary>
    /// A component with fields of the kinds the cases need. <c>BODY</c> is pasted into a method and
    /// <c>MEMBERS</c> beside it, so a case can be a statement or a whole generic method.
    /// </summary>
    private const string TEMPLATE = """
        using GraveyardShift.Engine;

        public sealed class Plain
        {
            public int value;
        }

        public sealed class Probe : Component
        {
            public GameObject? go;
            public GameObject? other;
            public Component? comp;
            public Rigidbody? rb;
            public EngineObject? obj;
            public string? text;
            public Plain? plain;

            public void Run()
            {
                BODY
            }

            MEMBERS
        }
        """;

    public static Task<ImmutableArray<Diagnostic>> AnalyzeBody(string body) => Analyze(TEMPLATE.Replace("BODY", body).Replace("MEMBERS", string.Empty));

    public static Task<ImmutableArray<Diagnostic>> AnalyzeMembers(string members) => Analyze(TEMPLATE.Replace("BODY", string.Empty).Replace("MEMBERS", members));

    public static async Task<ImmutableArray<Diagnostic>> Analyze(string source)
    {
        var tree = CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest));
        var options = new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable);
        var compilation = CSharpCompilation.Create("Snippet", [tree], s_references, options);

        // A snippet that does not compile proves nothing about what the analyzer lets through.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors) + "\n" + source);

        var analyzers = ImmutableArray.Create<DiagnosticAnalyzer>(new EngineObjectNullCheckAnalyzer());
        return await compilation.WithAnalyzers(analyzers).GetAnalyzerDiagnosticsAsync();
    }

    /// <summary>The source text a diagnostic points at.</summary>
    public static string Marked(Diagnostic d) => d.Location.SourceTree!.GetText().ToString(d.Location.SourceSpan);

    private static MetadataReference[] References()
    {
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        return
        [
            .. platform.Where(p => Path.GetFileName(p) is "System.Runtime.dll" or "System.Private.CoreLib.dll" or "netstandard.dll" or "System.Numerics.Vectors.dll" or "System.Collections.dll")
                .Select(p => MetadataReference.CreateFromFile(p)),
            MetadataReference.CreateFromFile(typeof(EngineObject).Assembly.Location),
        ];
    }
}
