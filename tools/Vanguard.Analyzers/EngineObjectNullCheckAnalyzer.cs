/*
 * Reports, as a compile-time diagnostic, each null test that bypasses the overloaded equality of
 * the engine object type. When a compilation starts, the type is looked up once and one callback
 * is registered for each of five operation kinds. Each callback picks out the tested operand's
 * static type, the operator's text and a location, and hands them to Report, which stays silent
 * unless the type is or derives from the engine object. The two pattern callbacks first sort out
 * harmless patterns, then climb the operation tree to find the expression being tested.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Vanguard.Analyzers;

/// <summary>
/// Refuses the null tests that skip the engine object's overloaded equality. A destroyed object
/// is still a live reference, so <c>source?.Play()</c>, <c>a ?? b</c> and <c>a is null</c> treat it
/// as present; only <c>==</c> and <c>!=</c> see that it is gone.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectNullCheckAnalyzer : DiagnosticAnalyzer
{
    public const string DiagnosticId = "VG0001";

    /// <summary>
    /// Looked up by its full metadata name, so this text must match the engine's namespace and
    /// class name: after a rename the lookup finds nothing and the rule goes silent.
    /// </summary>
    public const string EngineObjectTypeName = "Vanguard.Engine.EngineObject";

    private static readonly DiagnosticDescriptor Rule = new(
        DiagnosticId,
        "Null test that does not see a destroyed engine object",
        "'{0}' on '{1}' does not see a destroyed engine object: use '== null' / '!= null' or an explicit check (the overloaded operator sees destroyed objects)",
        "Reliability",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "A destroyed engine object compares equal to null only through its overloaded == and != operators; '?.', '??', '??=', 'is null', 'is not null' and 'is { }' test the bare reference.");

    /// <summary>
    /// Roslyn accepts only diagnostics whose descriptor is listed here, so a new rule must be added
    /// to this array as well.
    /// </summary>
    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        // Callbacks may run in parallel, so the methods keep no state between calls and take what
        // they need from the context and the captured symbol.
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var engineObject = start.Compilation.GetTypeByMetadataName(EngineObjectTypeName);
            if (engineObject == null)
            {
                // A project that does not know the engine type registers no callbacks, so nothing
                // in it is examined.
                return;
            }

            start.RegisterOperationAction(c => AnalyzeConditionalAccess(c, engineObject), OperationKind.ConditionalAccess);
            start.RegisterOperationAction(c => AnalyzeCoalesce(c, engineObject), OperationKind.Coalesce);
            start.RegisterOperationAction(c => AnalyzeCoalesceAssignment(c, engineObject), OperationKind.CoalesceAssignment);
            start.RegisterOperationAction(c => AnalyzeConstantPattern(c, engineObject), OperationKind.ConstantPattern);
            start.RegisterOperationAction(c => AnalyzeRecursivePattern(c, engineObject), OperationKind.RecursivePattern);
        });
    }

    private static void AnalyzeConditionalAccess(OperationAnalysisContext context, INamedTypeSymbol engineObject)
    {
        var operation = (IConditionalAccessOperation)context.Operation;
        // Only the part before the operator is marked. In a?.B?.C each ?. is an operation of its
        // own: the outer one tests a, the inner one tests .B.
        Report(context, engineObject, operation.Operation.Type, "?.", operation.Operation.Syntax.GetLocation(), operation.Operation.Syntax.ToString());
    }

    private static void AnalyzeCoalesce(OperationAnalysisContext context, INamedTypeSymbol engineObject)
    {
        var operation = (ICoalesceOperation)context.Operation;
        // Only the left operand is tested for null, so only its type counts. The chain a ?? b ?? c
        // groups as a ?? (b ?? c), which checks a and b separately.
        Report(context, engineObject, operation.Value.Type, "??", operation.Syntax.GetLocation(), operation.Value.Syntax.ToString());
    }

    private static void AnalyzeCoalesceAssignment(OperationAnalysisContext context, INamedTypeSymbol engineObject)
    {
        var operation = (ICoalesceAssignmentOperation)context.Operation;
        Report(context, engineObject, operation.Target.Type, "??=", operation.Syntax.GetLocation(), operation.Target.Syntax.ToString());
    }

    private static void AnalyzeConstantPattern(OperationAnalysisContext context, INamedTypeSymbol engineObject)
    {
        var pattern = (IConstantPatternOperation)context.Operation;
        // A known constant whose value is null is the null pattern; HasValue is false when there
        // is no constant at all. Patterns such as is 5 leave here.
        if (!pattern.Value.ConstantValue.HasValue || pattern.Value.ConstantValue.Value != null)
        {
            return;
        }

        // Only the direct parent is looked at, so a null arm of a switch expression is also named
        // "is null".
        var form = pattern.Parent is INegatedPatternOperation ? "is not null" : "is null";
        Report(context, engineObject, pattern.InputType, form, PatternOwnerLocation(pattern), TestedText(pattern));
    }

    private static void AnalyzeRecursivePattern(OperationAnalysisContext context, INamedTypeSymbol engineObject)
    {
        // "is { }" and "is { Prop: ... }" without a type: a bare reference test. A typed pattern
        // ("is Camera { }") is a type test and stays allowed.
        var pattern = (IRecursivePatternOperation)context.Operation;
        // Without a type of its own the pattern matches the input type itself. The default
        // comparer ignores nullable annotations, so Camera? and Camera count as equal.
        if (!SymbolEqualityComparer.Default.Equals(pattern.MatchedType, pattern.InputType))
        {
            return;
        }

        // A pattern may name the very type its input already has, as in camera is Camera { }. The
        // type comparison above lets that through, so the syntax decides whether a type was
        // written.
        if (pattern.Syntax is Microsoft.CodeAnalysis.CSharp.Syntax.RecursivePatternSyntax recursive && recursive.Type != null)
        {
            return;
        }

        Report(context, engineObject, pattern.InputType, "is { }", PatternOwnerLocation(pattern), TestedText(pattern));
    }

    /// <summary>
    /// Climbs from a nested pattern to the outermost one and marks the node that holds it. For x is
    /// not null the path runs from null to not null to the whole is expression; in a switch
    /// expression the arm is marked.
    /// </summary>
    private static Location PatternOwnerLocation(IPatternOperation pattern)
    {
        IOperation current = pattern;
        while (current.Parent is IPatternOperation)
        {
            current = current.Parent;
        }

        return (current.Parent ?? current).Syntax.GetLocation();
    }

    private static string TestedText(IPatternOperation pattern)
    {
        IOperation current = pattern;
        while (current.Parent is IPatternOperation)
        {
            current = current.Parent;
        }

        // The tested value sits at a different distance for each owner: directly on an is
        // expression, one level above a switch arm, two above a case clause. Elsewhere, as for the
        // null in { Target: null }, the pattern's own text stands in.
        return current.Parent switch
        {
            IIsPatternOperation isPattern => isPattern.Value.Syntax.ToString(),
            ISwitchExpressionArmOperation { Parent: ISwitchExpressionOperation switchExpression } => switchExpression.Value.Syntax.ToString(),
            IPatternCaseClauseOperation { Parent: ISwitchCaseOperation { Parent: ISwitchOperation switchStatement } } => switchStatement.Value.Syntax.ToString(),
            _ => pattern.Syntax.ToString(),
        };
    }

    /// <summary>
    /// The common filter for the five callbacks; an operand without a type is passed over. The form
    /// and tested text fill the message, so source?.Play() reads "'?.' on 'source'".
    /// </summary>
    private static void Report(OperationAnalysisContext context, INamedTypeSymbol engineObject, ITypeSymbol? type, string form, Location location, string tested)
    {
        if (type == null || !IsEngineObject(type, engineObject))
        {
            return;
        }

        context.ReportDiagnostic(Diagnostic.Create(Rule, location, form, tested));
    }

    private static bool IsEngineObject(ITypeSymbol type, INamedTypeSymbol engineObject)
    {
        // A type parameter has no base type to walk, so its constraints are checked instead. The
        // recursion also follows a parameter constrained by another, as in T : U, U : Camera; an
        // unconstrained one does not match.
        if (type is ITypeParameterSymbol parameter)
        {
            foreach (var constraint in parameter.ConstraintTypes)
            {
                if (IsEngineObject(constraint, engineObject))
                {
                    return true;
                }
            }

            return false;
        }

        // Starts with the type itself, so the engine object matches as well as its subclasses at
        // any depth.
        for (var current = type; current != null; current = current.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(current.OriginalDefinition, engineObject))
            {
                return true;
            }
        }

        return false;
    }
}
