/*
 * Registers one callback per form of null test with Roslyn, once the compilation proves to know
 * the engine's base type. Four callbacks pick out the tested operand and hand it to Check, which
 * strips implicit conversions and asks EngineTypes whether it is an engine object and not an
 * OrNull result. NullPattern takes its own route, because a pattern knows its input type but not
 * the tested expression, so PatternSubject climbs the operation tree for it. Reports share one
 * descriptor, and the EngineTypes instance is the only state passed along.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace GraveyardShift.Analyzers;

/// <summary>
/// Refuses null checks on engine objects. Destroying a game object or component leaves the C#
/// reference alive, so <c>?.</c>, <c>??</c>, <c>??=</c>, <c>is null</c> and <c>== null</c> all
/// treat a destroyed object as present; <c>EngineObject.IsAlive(x)</c> is the test that knows.
/// The one exception is the result of <c>OrNull()</c> (or a chain or choice of such results),
/// which is null exactly when the object is gone.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectNullCheckAnalyzer : DiagnosticAnalyzer
{
    public const string DIAGNOSTIC_ID = "GS0001";

    /// <summary>
    /// Looked up as a string, so renaming or moving the engine type without changing this makes the
    /// lookup return null and turns the rule off without an error.
    /// </summary>
    private const string ENGINE_OBJECT = "GraveyardShift.Engine.EngineObject";
    /// <summary>
    /// If this lookup fails the rule still runs, but IsOrNullCall then returns false for everything
    /// and OrNull results are reported too.
    /// </summary>
    private const string OR_NULL_TYPE = "GraveyardShift.Engine.EngineObjectExtensions";

    /// <summary>
    /// The message arguments are, in order, the tested expression, its type name and the spelling
    /// of the check; both Diagnostic.Create calls must keep that order.
    /// </summary>
    private static readonly DiagnosticDescriptor s_rule = new(
        DIAGNOSTIC_ID,
        "Engine object tested with a null check",
        "'{0}' ({1}) is an engine object: a destroyed one is still a live reference, so '{2}' treats it as present; test it with IsAlive({0})",
        "Correctness",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "A destroyed engine object is not null. Use EngineObject.IsAlive(x), or x.OrNull() where a null is wanted.");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => [s_rule];

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        // Callbacks may run in parallel, which works because the handlers are static and only read
        // the captured EngineTypes.
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var engineObject = start.Compilation.GetTypeByMetadataName(ENGINE_OBJECT);
            if (engineObject is null)
            {
                return;
            }

            // Symbols belong to one compilation, so this is built per compilation and captured by
            // the lambdas, not kept in a static field.
            var types = new EngineTypes(engineObject, start.Compilation.GetTypeByMetadataName(OR_NULL_TYPE));
            start.RegisterOperationAction(c => ConditionalAccess(c, types), OperationKind.ConditionalAccess);
            start.RegisterOperationAction(c => Coalesce(c, types), OperationKind.Coalesce);
            start.RegisterOperationAction(c => CoalesceAssignment(c, types), OperationKind.CoalesceAssignment);
            start.RegisterOperationAction(c => Equality(c, types), OperationKind.Binary);
            start.RegisterOperationAction(c => NullPattern(c, types), OperationKind.ConstantPattern);
        });
    }

    private static void ConditionalAccess(OperationAnalysisContext c, EngineTypes types)
    {
        var op = (IConditionalAccessOperation)c.Operation;
        // Only the receiver counts: in a?.b?.c each ?. is an operation of its own and gets its own
        // callback.
        Check(c, types, op.Operation, "?.");
    }

    private static void Coalesce(OperationAnalysisContext c, EngineTypes types)
    {
        var op = (ICoalesceOperation)c.Operation;
        Check(c, types, op.Value, "??");
    }

    private static void CoalesceAssignment(OperationAnalysisContext c, EngineTypes types)
    {
        var op = (ICoalesceAssignmentOperation)c.Operation;
        Check(c, types, op.Target, "??=");
    }

    private static void Equality(OperationAnalysisContext c, EngineTypes types)
    {
        var op = (IBinaryOperation)c.Operation;
        if (op.OperatorKind is not (BinaryOperatorKind.Equals or BinaryOperatorKind.NotEquals))
        {
            return;
        }

        // The text puts null on the right even for null == x, so both spellings give the same
        // message.
        var text = op.OperatorKind == BinaryOperatorKind.Equals ? "== null" : "!= null";
        if (IsNullConstant(op.RightOperand))
        {
            Check(c, types, op.LeftOperand, text);
        }
        else if (IsNullConstant(op.LeftOperand))
        {
            Check(c, types, op.RightOperand, text);
        }
    }

    private static void NullPattern(OperationAnalysisContext c, EngineTypes types)
    {
        var op = (IConstantPatternOperation)c.Operation;
        // The input type is tested first, which also rules out a null InputType before the later
        // uses of it.
        if (!IsNullConstant(op.Value) || !types.IsEngineObject(op.InputType))
        {
            return;
        }

        var (subject, text) = PatternSubject(op);
        if (subject is null)
        {
            // With no expression to quote, the type name fills both the expression and the type
            // placeholder.
            c.ReportDiagnostic(Diagnostic.Create(s_rule, op.Syntax.GetLocation(), op.InputType!.Name, op.InputType.Name, text));
        }
        else if (!types.IsOrNullCall(EngineTypes.Unwrap(subject)))
        {
            Report(c, EngineTypes.Unwrap(subject), op.InputType!, op.Syntax.GetLocation(), text);
        }
    }

    /// <summary>
    /// The value a null pattern tests: the pattern may sit under <c>not</c>, <c>or</c>/<c>and</c>,
    /// a property pattern or a switch arm, so walk up to whatever owns it.
    /// </summary>
    private static (IOperation? Subject, string Text) PatternSubject(IOperation pattern)
    {
        // Flipped by each not on the way up, so x is not null ends true and a double not cancels
        // out.
        var negated = false;
        for (var parent = pattern.Parent; parent is not null; parent = parent.Parent)
        {
            switch (parent)
            {
                case INegatedPatternOperation:
                    negated = !negated;
                    continue;
                case IBinaryPatternOperation or ISwitchExpressionArmOperation or IPatternCaseClauseOperation or ISwitchCaseOperation:
                    continue;
                case IIsPatternOperation isPattern:
                    return (isPattern.Value, negated ? "is not null" : "is null");
                case IPropertySubpatternOperation property:
                    // The property is the subject here, not the object around it: x is { Target:
                    // null } yields Target, and a not outside the braces is not reached.
                    return (property.Member, negated ? "is not null" : "is null");
                case ISwitchExpressionOperation switchExpression:
                    return (switchExpression.Value, "null =>");
                case ISwitchOperation switchStatement:
                    return (switchStatement.Value, "case null");
                default:
                    return (null, "case null");
            }
        }

        return (null, "case null");
    }

    private static void Check(OperationAnalysisContext c, EngineTypes types, IOperation operand, string text)
    {
        // Without unwrapping, an operand converted to object for == would show object as its type
        // and be missed; an explicit cast stays, so its target type decides.
        var value = EngineTypes.Unwrap(operand);
        if (types.IsEngineObject(value.Type) && !types.IsOrNullCall(value))
        {
            Report(c, value, value.Type!, value.Syntax.GetLocation(), text);
        }
    }

    private static void Report(OperationAnalysisContext c, IOperation subject, ITypeSymbol type, Location location, string text) =>
        c.ReportDiagnostic(Diagnostic.Create(s_rule, location, subject.Syntax.ToString(), type.Name, text));

    /// <summary>
    /// HasValue matters because an expression with no constant also has a null Value. A bare null
    /// literal has no type, while a converted one has the type it was converted to.
    /// </summary>
    private static bool IsNullConstant(IOperation op) =>
        op.ConstantValue is { HasValue: true, Value: null } && (op.Type is null || op.Type.IsReferenceType);
}
