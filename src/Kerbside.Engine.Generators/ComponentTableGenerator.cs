using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Kerbside.Engine.Generators;

/// <summary>
/// Writes, for every component type of the assembly being compiled, the table entry the engine needs at run time:
/// which hooks the type overrides and how a copy made by instantiation resets and remaps the fields the type
/// declares. The engine reads these instead of reflecting over component types, so a trimmed, natively compiled
/// build keeps working and components stay plain classes.
/// </summary>
[Generator]
public sealed class ComponentTableGenerator : IIncrementalGenerator
{
    private const string ComponentName = "Kerbside.Engine.Core.Component";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        // The whole assembly's component types are needed at once (one table, one registration), so the table is
        // built from the compilation; it is cheap next to the compilation itself.
        context.RegisterSourceOutput(context.CompilationProvider, static (output, compilation) => Emit(output, compilation));
    }

    private static void Emit(SourceProductionContext output, Compilation compilation)
    {
        var component = compilation.GetTypeByMetadataName(ComponentName);
        if (component == null)
        {
            return;
        }

        var types = new List<INamedTypeSymbol>();
        Collect(compilation.Assembly.GlobalNamespace, component, types);
        if (types.Count == 0)
        {
            return;
        }

        var model = new TableWriter(compilation, component, output);
        string? source = model.Write(types);
        if (source != null)
        {
            output.AddSource("ComponentTable.g.cs", source);
        }
    }

    private static void Collect(INamespaceOrTypeSymbol container, INamedTypeSymbol component, List<INamedTypeSymbol> found)
    {
        foreach (var member in container.GetMembers())
        {
            if (member is INamespaceSymbol ns)
            {
                Collect(ns, component, found);
            }
            else if (member is INamedTypeSymbol type)
            {
                if (type.TypeKind == TypeKind.Class && !SymbolEqualityComparer.Default.Equals(type, component) && DerivesFrom(type, component))
                {
                    found.Add(type);
                }

                Collect(type, component, found);
            }
        }
    }

    internal static bool DerivesFrom(ITypeSymbol type, INamedTypeSymbol baseType)
    {
        for (var t = type.BaseType; t != null; t = t.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, baseType))
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>Diagnostics for component types the table cannot describe.</summary>
internal static class ComponentTableDiagnostics
{
    public static readonly DiagnosticDescriptor Inaccessible = new(
        "KERB001",
        "Component type not reachable by the component table",
        "Component type '{0}' is private, protected or file-local: make it internal (or public) so that the engine's generated component table can name it",
        "Kerbside.Engine",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor Generic = new(
        "KERB002",
        "Generic component type",
        "Component type '{0}' is generic: the engine's component table describes closed, non-generic component types only",
        "Kerbside.Engine",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor FieldTypeInaccessible = new(
        "KERB003",
        "Component field of an unreachable type",
        "Field '{0}' of component '{1}' is copied or reset by instantiation, but its type '{2}' is private: make that type internal (or public)",
        "Kerbside.Engine",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);
}

/// <summary>Builds the text of one assembly's component table.</summary>
internal sealed class TableWriter(Compilation compilation, INamedTypeSymbol component, SourceProductionContext output)
{
    private static readonly string[] Hooks = ["OnUpdate", "OnFixedStep", "OnContactBegin", "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit"];

    private static readonly SymbolDisplayFormat Qualified = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayFormat.FullyQualifiedFormat.MiscellaneousOptions & ~SymbolDisplayMiscellaneousOptions.IncludeNullableReferenceTypeModifier);

    private readonly INamedTypeSymbol? _sceneObject = compilation.GetTypeByMetadataName("Kerbside.Engine.Core.SceneObject");
    private readonly INamedTypeSymbol? _transform = compilation.GetTypeByMetadataName("Kerbside.Engine.Core.Transform");
    private readonly INamedTypeSymbol? _doNotClone = compilation.GetTypeByMetadataName("Kerbside.Engine.Core.DoNotCloneAttribute");
    private readonly INamedTypeSymbol _list = compilation.GetTypeByMetadataName("System.Collections.Generic.List`1")!;

    public string? Write(List<INamedTypeSymbol> types)
    {
        var registrations = new StringBuilder();
        var copiers = new StringBuilder();
        bool failed = false;
        int index = 0;
        foreach (var type in types.OrderBy(t => t.ToDisplayString(Qualified), System.StringComparer.Ordinal))
        {
            if (!compilation.IsSymbolAccessibleWithin(type, compilation.Assembly))
            {
                Report(ComponentTableDiagnostics.Inaccessible, type, type.ToDisplayString());
                failed = true;
                continue;
            }

            if (type.IsGenericType)
            {
                Report(ComponentTableDiagnostics.Generic, type, type.ToDisplayString());
                failed = true;
                continue;
            }

            string name = type.ToDisplayString(Qualified);
            string copier = WriteCopier(type, name, index, copiers, ref failed);
            registrations.Append("        global::Kerbside.Engine.Core.ComponentTypes.Register(typeof(").Append(name).Append("), ")
                .Append(HooksOf(type)).Append(", ").Append(copier).AppendLine(");");
            index++;
        }

        if (failed)
        {
            return null;
        }

        string className = "ComponentTable_" + new string(compilation.AssemblyName!.Select(c => char.IsLetterOrDigit(c) ? c : '_').ToArray());
        var text = new StringBuilder();
        text.AppendLine("// <auto-generated/>");
        text.AppendLine("// The component types of this assembly: the hooks each overrides and how instantiation copies its fields.");
        text.AppendLine("#nullable disable");
        text.AppendLine("namespace Kerbside.Engine.Generated");
        text.AppendLine("{");
        text.AppendLine("[global::System.CodeDom.Compiler.GeneratedCode(\"Kerbside.Engine.Generators\", \"1.0\")]");
        text.AppendLine("internal static class " + className);
        text.AppendLine("{");
        text.AppendLine("    [global::System.Runtime.CompilerServices.ModuleInitializer]");
        text.AppendLine("    internal static void Register()");
        text.AppendLine("    {");
        text.Append(registrations);
        text.AppendLine("    }");
        text.Append(copiers);
        text.AppendLine("}");
        text.AppendLine("}");
        return text.ToString();
    }

    private void Report(DiagnosticDescriptor descriptor, ISymbol at, params object[] args) =>
        output.ReportDiagnostic(Diagnostic.Create(descriptor, at.Locations.FirstOrDefault(), args));

    /// <summary>The hooks <paramref name="type"/> itself overrides (its base types register their own).</summary>
    private string HooksOf(INamedTypeSymbol type)
    {
        var found = new List<string>();
        foreach (var method in type.GetMembers().OfType<IMethodSymbol>())
        {
            if (!method.IsOverride || System.Array.IndexOf(Hooks, method.Name) < 0)
            {
                continue;
            }

            var root = method;
            while (root.OverriddenMethod != null)
            {
                root = root.OverriddenMethod;
            }

            if (SymbolEqualityComparer.Default.Equals(root.ContainingType, component))
            {
                found.Add("global::Kerbside.Engine.Core.ComponentHook." + method.Name.Substring(2));
            }
        }

        return found.Count == 0 ? "global::Kerbside.Engine.Core.ComponentHook.None" : string.Join(" | ", found.Distinct());
    }

    /// <summary>Writes the copier of the fields <paramref name="type"/> declares; returns its name, or "null" when none has work.</summary>
    private string WriteCopier(INamedTypeSymbol type, string name, int index, StringBuilder copiers, ref bool failed)
    {
        var body = new StringBuilder();
        var accessors = new StringBuilder();
        foreach (var field in type.GetMembers().OfType<IFieldSymbol>())
        {
            if (field.IsStatic || field.IsConst)
            {
                continue;
            }

            bool reset = _doNotClone != null && field.GetAttributes().Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, _doNotClone));
            string? map = reset ? null : MapExpression(field.Type, "f", 0);
            if (!reset && map == null)
            {
                continue;
            }

            if (!compilation.IsSymbolAccessibleWithin(field.Type, compilation.Assembly))
            {
                Report(ComponentTableDiagnostics.FieldTypeInaccessible, field, FieldName(field), type.ToDisplayString(), field.Type.ToDisplayString());
                failed = true;
                continue;
            }

            string accessor = $"F{index}_{Sanitize(FieldName(field))}";
            accessors.AppendLine($"    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = \"{FieldName(field)}\")]");
            accessors.AppendLine($"    private static extern ref {field.Type.ToDisplayString(Qualified)} {accessor}({name} c);");
            if (reset)
            {
                body.AppendLine($"        {accessor}(c) = default;");
            }
            else
            {
                body.AppendLine("        {");
                body.AppendLine($"            ref var f = ref {accessor}(c);");
                body.AppendLine($"            f = {map};");
                body.AppendLine("        }");
            }
        }

        if (body.Length == 0)
        {
            return "null";
        }

        string copier = "Copy" + index;
        copiers.AppendLine();
        copiers.AppendLine($"    private static void {copier}(global::Kerbside.Engine.Core.Component component, global::Kerbside.Engine.Core.ComponentCopy copy)");
        copiers.AppendLine("    {");
        copiers.AppendLine($"        var c = ({name})component;");
        copiers.Append(body);
        copiers.AppendLine("    }");
        copiers.AppendLine();
        copiers.Append(accessors);
        return copier;
    }

    /// <summary>
    /// The expression that gives a copy's value of <paramref name="type"/> from its current value <paramref name="value"/>,
    /// or null when every value of that type is kept as it is (value types, strings, delegates and any class that can be
    /// neither an object, a transform, a component, an array nor a list).
    /// </summary>
    private string? MapExpression(ITypeSymbol type, string value, int depth)
    {
        if (type.IsValueType || type.SpecialType == SpecialType.System_String || type.TypeKind == TypeKind.Delegate || type.TypeKind == TypeKind.Pointer)
        {
            return null;
        }

        if (Same(type, _sceneObject))
        {
            return $"copy.Object({value})";
        }

        if (Same(type, _transform))
        {
            return $"copy.Transform({value})";
        }

        if (Same(type, component) || ComponentTableGenerator.DerivesFrom(type, component))
        {
            return $"copy.Component({value})";
        }

        if (type is IArrayTypeSymbol { Rank: 1 } array)
        {
            string element = array.ElementType.ToDisplayString(Qualified);
            string? inner = MapExpression(array.ElementType, "e" + depth, depth + 1);
            return inner == null
                ? $"copy.Array<{element}>({value})"
                : $"copy.Array<{element}>({value}, static (e{depth}, copy) => {inner})";
        }

        if (type is INamedTypeSymbol named && Same(named.OriginalDefinition, _list))
        {
            var elementType = named.TypeArguments[0];
            string element = elementType.ToDisplayString(Qualified);
            string? inner = MapExpression(elementType, "e" + depth, depth + 1);
            return inner == null
                ? $"copy.List<{element}>({value})"
                : $"copy.List<{element}>({value}, static (e{depth}, copy) => {inner})";
        }

        // A value of a sealed class is of that class; one of any other class is of it or a subclass, and no subclass of
        // a class other than object and System.Array can be an array, a list, an object, a transform or a component.
        if (type.TypeKind == TypeKind.Class && type.SpecialType != SpecialType.System_Object && type.SpecialType != SpecialType.System_Array)
        {
            return null;
        }

        // object, System.Array, interfaces and type parameters: decided by the value's own type when copied.
        return $"({type.ToDisplayString(Qualified)})copy.Dynamic({value})";
    }

    private static bool Same(ITypeSymbol type, ITypeSymbol? other) => other != null && SymbolEqualityComparer.Default.Equals(type, other);

    private static string FieldName(IFieldSymbol field) => field.AssociatedSymbol is IPropertySymbol property && field.IsImplicitlyDeclared
        ? "<" + property.Name + ">k__BackingField"
        : field.Name;

    private static string Sanitize(string name) => new string(name.Select(c => char.IsLetterOrDigit(c) ? c : '_').ToArray());
}
