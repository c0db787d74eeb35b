/*
 * Runs the component table generator on small C# snippets compiled in memory and checks its
 * diagnostics, its output and the engine's behaviour at run time. Compile turns a snippet into a
 * Roslyn compilation; a test then passes it through a generator driver, or skips that step to get
 * an assembly with no table. Load emits the result and loads it into the test process, where the
 * component is created by reflection.
 */
using System.Reflection;
using System.Runtime.Loader;
using Kerbside.Engine.Core;
using Kerbside.Engine.Generators;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Kerbside.Engine.Tests.Core;

/// <summary>
/// The compile-time component table: the generator refuses, as a compile error that says what to change, a component
/// type it cannot describe; and the engine refuses, with the reason, a component type that no table describes.
/// </summary>
public class ComponentTableGeneratorTests
{
    /// <summary>
    /// Each row holds a snippet, the expected diagnostic id and a fragment of its message. In the
    /// third row the component itself is public; it is refused because its field's element type is
    /// private.
    /// </summary>
    [Theory]
    [InlineData("public class Outer { private sealed class Hidden : Component { } }", "KERB001", "'Outer.Hidden' is private")]
    [InlineData("public class Generic<T> : Component { }", "KERB002", "'Generic<T>' is generic")]
    [InlineData("public class Outer { private sealed class Item { } public sealed class Holder : Component { private Item[] _items = new Item[0]; } }", "KERB003", "Field '_items' of component 'Outer.Holder'")]
    public void A_component_type_the_table_cannot_name_is_a_compile_error_that_says_why(string source, string id, string message)
    {
        var compilation = Compile(source);
        GeneratorDriver driver = CSharpGeneratorDriver.Create(new ComponentTableGenerator());
        driver.RunGeneratorsAndUpdateCompilation(compilation, out var generated, out var diagnostics);

        var error = Assert.Single(diagnostics);
        Assert.Equal(id, error.Id);
        Assert.Equal(DiagnosticSeverity.Error, error.Severity);
        Assert.Contains(message, error.GetMessage());
        // Syntax trees are compared by reference, so an empty difference means the generator added
        // no source at all beside its error.
        Assert.Empty(generated.SyntaxTrees.Except(compilation.SyntaxTrees));
    }

    [Fact]
    public void A_plain_component_gets_a_table_that_compiles_and_registers_its_hooks()
    {
        const string source = """
            public class Mover : Component
            {
                public SceneObject Target;
                protected override void OnUpdate() { }
                protected override void OnTriggerExit(Kerbside.Engine.Physics.Collider other) { }
            }
            """;
        var compilation = Compile(source);
        GeneratorDriver driver = CSharpGeneratorDriver.Create(new ComponentTableGenerator());
        driver.RunGeneratorsAndUpdateCompilation(compilation, out var generated, out var diagnostics);

        Assert.Empty(diagnostics);
        // Covers the snippet and the generated table together, and a warning fails the test as
        // well as an error.
        Assert.Empty(generated.GetDiagnostics().Where(d => d.Severity >= DiagnosticSeverity.Warning));
        var type = Load(generated).GetType("Mover")!;
        var mover = (Component)Activator.CreateInstance(type)!;
        // Exactly the snippet's two overrides must show up; a missing table would already have
        // made the construction above throw.
        Assert.Equal(ComponentHook.Update | ComponentHook.TriggerExit, mover.Hooks);
    }

    [Fact]
    public void A_component_built_without_the_generator_is_refused_with_the_reason()
    {
        // Compiled and loaded without a generator driver, so nothing describes the type.
        var type = Load(Compile("public sealed class Untabled : Component { }")).GetType("Untabled")!;

        // Activator wraps an exception from a constructor in TargetInvocationException, so the
        // engine's own refusal is the inner one.
        var error = Assert.Throws<TargetInvocationException>(() => Activator.CreateInstance(type));
        var refused = Assert.IsType<InvalidOperationException>(error.InnerException);
        Assert.Equal("component type Untabled is in no component table: its assembly was built without the engine's component generator", refused.Message);
    }

    private static CSharpCompilation Compile(string source)
    {
        // The runtime lists its assemblies as one string joined by the path separator. Distinct
        // drops the engine or physics path if it is already in that list.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Append(typeof(Component).Assembly.Location)
            .Append(typeof(Jitter2.World).Assembly.Location)
            .Distinct()
            .Select(path => MetadataReference.CreateFromFile(path));
        // The name is unique per call because the default load context cannot hold two different
        // assemblies of the same name.
        return CSharpCompilation.Create(
            "Snippet" + Guid.NewGuid().ToString("N"),
            [CSharpSyntaxTree.ParseText("using Kerbside.Engine.Core;\n" + source, new CSharpParseOptions(LanguageVersion.Latest))],
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
    }

    /// <summary>
    /// Loading into the default context makes the snippet's Component the same type the tests use,
    /// so the cast to Component works.
    /// </summary>
    private static Assembly Load(Compilation compilation)
    {
        using var image = new MemoryStream();
        var emitted = compilation.Emit(image);
        Assert.True(emitted.Success, string.Join("\n", emitted.Diagnostics));
        // Emit leaves the stream at its end, and loading reads from the current position.
        image.Position = 0;

        // The table's module initializer runs before the first of the assembly's types is used.
        return AssemblyLoadContext.Default.LoadFromStream(image);
    }
}
