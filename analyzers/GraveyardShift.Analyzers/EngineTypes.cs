using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Operations;

namespace GraveyardShift.Analyzers;

/// <summary>The engine's object base and its <c>OrNull()</c> helper, looked up once per compilation.</summary>
internal sealed class EngineTypes(INamedTypeSymbol engineObject, INamedTypeSymbol? extensions)
{
    /// <summary>
    /// True for EngineObject, anything derived from it, and a type parameter constrained to one
    /// (directly or through another type parameter).
    /// </summary>
    public bool IsEngineObject(ITypeSymbol? type)
    {
        if (type is ITypeParameterSymbol parameter)
        {
            foreach (var constraint in parameter.ConstraintTypes)
            {
                if (IsEngineObject(constraint))
                {
                    return true;
                }
            }

            return false;
        }

        for (var t = type; t is not null; t = t.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, engineObject))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A direct <c>x.OrNull()</c> call, a chain ending in one (<c>a.OrNull()?.b.OrNull()</c>), or a
    /// choice between such (<c>a.OrNull() ?? b.OrNull()</c>): its
    /// result is null exactly when the object is missing or destroyed, so a null check on it is the
    /// right test. A local that once held it is not: the object may have been destroyed since.
    /// </summary>
    public bool IsOrNullCall(IOperation value)
    {
        while (value is IConditionalAccessOperation access)
        {
            value = access.WhenNotNull;
        }

        if (value is ICoalesceOperation coalesce)
        {
            return IsOrNullCall(Unwrap(coalesce.Value)) && IsOrNullCall(Unwrap(coalesce.WhenNull));
        }

        return extensions is not null
            && value is IInvocationOperation invocation
            && invocation.TargetMethod.Name == "OrNull"
            && SymbolEqualityComparer.Default.Equals(invocation.TargetMethod.ContainingType, extensions);
    }

    /// <summary>The value under the compiler's implicit conversions (to object for <c>==</c>, to a base type).</summary>
    public static IOperation Unwrap(IOperation op)
    {
        while (op is IConversionOperation { IsImplicit: true } conversion)
        {
            op = conversion.Operand;
        }

        return op;
    }
}
