using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Velsamo.Analyzers;

/// <summary>
/// Rejects a static in game code that can change: a room's code runs on whichever worker is free, beside the other rooms, and
/// a static is one value for all of them. State goes in a <c>PerApp</c> slot, which gives each application and each room its
/// own; a table that never changes may stay static, if its type says so.
/// </summary>
[DiagnosticAnalyzer(Microsoft.CodeAnalysis.LanguageNames.CSharp)]
public sealed class SharedStaticAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "VEL0001";

    private const string Why =
        "Rooms run side by side on worker threads, and a static is shared by every room; keep the state in a PerApp slot, "
        + "or make it a table that cannot change (const, a readonly field of an immutable type, a frozen or immutable collection)";

    private static readonly DiagnosticDescriptor Rule = new(
        Id,
        "A static in game code must not change",
        "'{0}' is {1}. " + Why + ".",
        "Concurrency",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: Why + ".");

    /// <summary>Namespaces whose collections cannot change once made.</summary>
    private static readonly ImmutableArray<string> UnchangingNamespaces =
        ["System.Collections.Immutable", "System.Collections.Frozen"];

    /// <summary>Wrappers that offer no way to change what they wrap.</summary>
    private static readonly ImmutableArray<string> ReadOnlyWrappers =
        ["ReadOnlyCollection", "ReadOnlyDictionary", "ReadOnlySet", "ReadOnlyObservableCollection"];

    /// <summary>Classes that are not collections and yet change with every use.</summary>
    private static readonly ImmutableArray<string> ChangingClasses = ["System.Random", "System.Text.StringBuilder"];

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => [Rule];

    public override void Initialize(AnalysisContext context)
    {
        // What the build writes is the platform's to answer for.
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterSymbolAction(AnalyzeField, SymbolKind.Field);
        context.RegisterSymbolAction(AnalyzeProperty, SymbolKind.Property);
        context.RegisterSymbolAction(AnalyzeEvent, SymbolKind.Event);
    }

    private static void AnalyzeField(SymbolAnalysisContext context)
    {
        var field = (IFieldSymbol)context.Symbol;
        if (field.IsStatic && !field.IsConst && !field.IsImplicitlyDeclared && Fault(field.Type, field.IsReadOnly) is { } fault)
        {
            Report(context, field, fault);
        }
    }

    /// <summary>An auto-property keeps its value in a field of its own, which the compiler declares.</summary>
    private static void AnalyzeProperty(SymbolAnalysisContext context)
    {
        var property = (IPropertySymbol)context.Symbol;
        if (property.IsStatic && IsAutomatic(property, context.CancellationToken)
            && Fault(property.Type, readOnly: property.SetMethod is null or { IsInitOnly: true }) is { } fault)
        {
            Report(context, property, fault);
        }
    }

    private static void AnalyzeEvent(SymbolAnalysisContext context)
    {
        var happening = (IEventSymbol)context.Symbol;
        bool fieldLike = happening.DeclaringSyntaxReferences.Any(reference =>
            reference.GetSyntax(context.CancellationToken) is VariableDeclaratorSyntax);
        if (happening.IsStatic && fieldLike)
        {
            Report(context, happening, "a static event, whose handlers change as rooms come and go");
        }
    }

    private static void Report(SymbolAnalysisContext context, ISymbol symbol, string fault) =>
        context.ReportDiagnostic(Diagnostic.Create(Rule, symbol.Locations[0], symbol.Name, fault));

    /// <summary>What makes a static of this type, read-only or not, a value that can change; null if nothing does.</summary>
    private static string? Fault(ITypeSymbol type, bool readOnly)
    {
        if (IsSlot(type))
        {
            return readOnly ? null : "a PerApp slot that can itself be replaced";
        }

        if (!readOnly)
        {
            return "a static that is not read-only";
        }

        return ChangeableContent(type, depth: 0) is { } what ? $"read-only, but {what} can change" : null;
    }

    /// <summary>What of a value of this type can change, if anything, looking into structs and records.</summary>
    private static string? ChangeableContent(ITypeSymbol type, int depth)
    {
        switch (type)
        {
            case IArrayTypeSymbol:
                return "an array's elements";

            case INamedTypeSymbol named when IsChangingCollection(named):
                return $"the {named.Name} it holds";

            case INamedTypeSymbol named when ChangingClasses.Contains(named.OriginalDefinition.ToDisplayString()):
                return $"the {named.Name} it holds";

            case INamedTypeSymbol named when depth < 3 && (named.IsValueType || named.IsRecord)
                && named.SpecialType == SpecialType.None && named.TypeKind != TypeKind.Enum
                && named.ContainingNamespace?.ToDisplayString().StartsWith("System", StringComparison.Ordinal) != true:
                IEnumerable<IFieldSymbol> members = named.GetMembers().OfType<IFieldSymbol>().Where(member => !member.IsStatic && !member.IsConst);
                foreach (IFieldSymbol member in members)
                {
                    // A struct in a read-only field cannot be changed field by field; what its fields refer to still can.
                    string? inner = !member.IsReadOnly && !named.IsValueType ? $"its field {named.Name}.{member.Name}"
                        : ChangeableContent(member.Type, depth + 1);
                    if (inner is not null)
                    {
                        return inner;
                    }
                }

                return null;

            default:
                return null;
        }
    }

    private static bool IsSlot(ITypeSymbol type) =>
        type is INamedTypeSymbol { Name: "PerApp", Arity: 1 } slot && slot.ContainingNamespace.ToDisplayString() == "Velsamo.Engine";

    /// <summary>A class or struct that offers a way to add, remove or replace its items.</summary>
    private static bool IsChangingCollection(INamedTypeSymbol type)
    {
        if (type.TypeKind == TypeKind.Interface || type.TypeKind == TypeKind.Delegate)
        {
            // A read-only interface promises that nobody changes the items through it; a mutable one does not.
            return type.OriginalDefinition.ToDisplayString() is var name
                && (name.StartsWith("System.Collections.Generic.ICollection", StringComparison.Ordinal)
                    || name.StartsWith("System.Collections.Generic.IList", StringComparison.Ordinal)
                    || name.StartsWith("System.Collections.Generic.IDictionary", StringComparison.Ordinal)
                    || name.StartsWith("System.Collections.Generic.ISet", StringComparison.Ordinal));
        }

        string? space = type.ContainingNamespace?.ToDisplayString();
        if (UnchangingNamespaces.Contains(space ?? "") || ReadOnlyWrappers.Contains(type.Name))
        {
            return false;
        }

        return type.AllInterfaces.Any(face =>
            face.OriginalDefinition.ToDisplayString() is "System.Collections.Generic.ICollection<T>" or "System.Collections.IList"
                or "System.Collections.IDictionary");
    }

    private static bool IsAutomatic(IPropertySymbol property, CancellationToken cancel) =>
        property.DeclaringSyntaxReferences.Any(reference => reference.GetSyntax(cancel) is PropertyDeclarationSyntax
        {
            ExpressionBody: null,
            AccessorList: { } accessors,
        } && accessors.Accessors.All(accessor => accessor.Body is null && accessor.ExpressionBody is null));
}
