/*
 * Runs the null-check analyzer over small pieces of C# and checks what it reports. Each case goes
 * through Snippet, which compiles the text against the engine, fails the test if it does not
 * compile, and returns only the analyzer's diagnostics. Statement cases are pasted into a method
 * of a Probe component, so they can use its fields, such as go, rb and plain; the generic cases
 * become members beside that method, and one test supplies a whole source of its own. The two data
 * tables hold the forms that must be reported and those that must pass.
 */
using Microsoft.CodeAnalysis;

namespace GraveyardShift.Analyzers.Tests;

public sealed class EngineObjectNullCheckTests
{
    // body, the text the error points at, the operator the message names
    public static TheoryData<string, string, string> Flagged => new()
    {
        { "var n = comp?.Name;", "comp", "?." },
        { "var k = rb?.IsKinematic;", "rb", "?." },
        { "var n = obj?.Name;", "obj", "?." },
        { "var n = GetComponent<Rigidbody>()?.Name;", "GetComponent<Rigidbody>()", "?." },
        { "var a = go ?? other;", "go", "??" },
        { "var a = rb ?? GetComponent<Rigidbody>();", "rb", "??" },
        { "rb ??= GetComponent<Rigidbody>();", "rb", "??=" },
        { "if (go is null) { return; }", "null", "is null" },
        { "if (go is not null) { return; }", "null", "is not null" },
        { "if (comp == null) { return; }", "comp", "== null" },
        { "if (null != rb) { return; }", "rb", "!= null" },
        { "var x = go switch { null => 0, _ => 1 };", "null", "null =>" },
        { "switch (comp) { case null: return; }", "null", "case null" },
        { "if (this is { rb: null }) { return; }", "null", "is null" },
        { "if (go is null or { ActiveSelf: false }) { return; }", "null", "is null" },

        // A local that once held OrNull()'s answer: the object may have been destroyed since.
        { "var alive = go.OrNull(); alive?.SetActive(true);", "alive", "?." },
    };

    /// <summary>
    /// What passes is a check on a string or a Plain, a comparison of two references, or OrNull()
    /// called right at the check. Storing OrNull()'s answer in a local first is a flagged case.
    /// </summary>
    public static TheoryData<string> NotFlagged => new()
    {
        "var n = text?.Length;",
        "var s = text ?? string.Empty;",
        "if (text is null) { return; }",
        "var v = plain?.value;",
        "if (plain == null) { return; }",
        "if (go == other) { return; }",
        "if (!IsAlive(go)) { return; }",
        "if (go is { IsDestroyed: false }) { return; }",
        "go.OrNull()?.SetActive(true);",
        "var a = go.OrNull() ?? other;",
        "if (rb.OrNull() is null) { return; }",
        "var n = comp.OrNull()?.GameObject.OrNull()?.Name;",
        "var n = (go.OrNull() ?? other.OrNull())?.Name;",

        // Asking about the reference itself has to be spelled out.
        "if ((object?)go is null) { return; }",
        "if (ReferenceEquals(rb, null)) { return; }",
    };

    [Theory]
    [MemberData(nameof(Flagged))]
    public async Task Null_checks_on_engine_objects_are_errors(string body, string marked, string op)
    {
        var found = await Snippet.AnalyzeBody(body);

        // Exactly one report per body, so a new case must hold a single faulty check.
        var d = Assert.Single(found);
        Assert.Equal(EngineObjectNullCheckAnalyzer.DIAGNOSTIC_ID, d.Id);
        Assert.Equal(DiagnosticSeverity.Error, d.Severity);
        // For patterns the marked text is the null itself, as in "go is null"; for operators it is
        // the operand, so "null != rb" marks rb.
        Assert.Equal(marked, Snippet.Marked(d));
        // The quotes matter: '??' is not found inside '??=', so the two operators cannot pass for
        // each other.
        Assert.Contains($"'{op}'", d.GetMessage(), StringComparison.Ordinal);
        Assert.Contains("IsAlive(", d.GetMessage(), StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(NotFlagged))]
    public async Task Other_types_and_alive_tests_pass(string body) =>
        Assert.Empty(await Snippet.AnalyzeBody(body));

    [Theory]
    [InlineData("where T : Component", true)]
    [InlineData("where T : EngineObject", true)]
    [InlineData("where T : U where U : Component", true)]
    [InlineData("where T : class", false)]
    [InlineData("", false)]
    public async Task A_type_parameter_counts_by_its_constraint(string constraints, bool flagged)
    {
        // A capital U anywhere in the constraints adds the second type parameter; without it
        // "where T : U" would not compile.
        var typeParameters = constraints.Contains('U', StringComparison.Ordinal) ? "<T, U>" : "<T>";
        var found = await Snippet.AnalyzeMembers($$"""
            public static bool Missing{{typeParameters}}(T? t) {{constraints}} => t is null;
            """);

        Assert.Equal(flagged ? 1 : 0, found.Length);
    }

    [Fact]
    public async Task Every_link_of_a_chain_is_checked()
    {
        var found = await Snippet.AnalyzeBody("var n = comp?.GameObject?.Name;");

        // Sorting makes the order of reports irrelevant: '.' comes before 'c' in ordinal order.
        // The second link is marked from its dot, without the comp before it.
        Assert.Equal([".GameObject", "comp"], found.Select(Snippet.Marked).Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task The_message_names_the_expression_and_its_type()
    {
        var d = Assert.Single(await Snippet.AnalyzeBody("var k = rb?.IsKinematic;"));

        Assert.StartsWith("'rb' (Rigidbody) is an engine object", d.GetMessage(), StringComparison.Ordinal);
        Assert.EndsWith("IsAlive(rb)", d.GetMessage(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_class_of_the_same_name_elsewhere_is_not_an_engine_object()
    {
        // Goes to Analyze directly, without the template, so EngineObject here binds to the class
        // in Elsewhere. Matching on the bare name would report o?.Name.
        var found = await Snippet.Analyze("""
            namespace Elsewhere;

            public class EngineObject
            {
                public string Name = "";
            }

            public static class Use
            {
                public static string? Name(EngineObject? o) => o?.Name;
            }
            """);

        Assert.Empty(found);
    }
}
