using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Patrol.Game.Tests;

/// <summary>
/// The layers hold because the compiler holds them: a file in the kits or the game that names the
/// window library or the physics engine does not build. Each probe is compiled as if it were one
/// more file of its layer: against exactly the references that layer compiled with, and the
/// layer's own assembly.
/// </summary>
public class LayerTests
{
    [Theory]
    [InlineData("Patrol.Kits", "Raylib_cs.Raylib.DrawFPS(0, 0);", "Raylib_cs")]
    [InlineData("Patrol.Kits", "new Jitter2.World();", "Jitter2")]
    [InlineData("Patrol.Game", "Raylib_cs.Raylib.DrawFPS(0, 0);", "Raylib_cs")]
    [InlineData("Patrol.Game", "new Jitter2.World();", "Jitter2")]
    [InlineData("Patrol.Game", "Patrol.Engine.Backends.Raylib.WindowedHost.Run(null!, null!);", "Backends")]
    public void A_file_above_the_engine_that_names_the_window_or_the_physics_library_does_not_build(string layer, string statement, string missing)
    {
        var errors = Compile(layer, statement);
        Assert.True(errors.Any(d => d.Id is "CS0103" or "CS0234" or "CS0246" && d.GetMessage().Contains($"'{missing}'", StringComparison.Ordinal)),
            $"{layer} built a probe naming {missing}; errors: [{string.Join("; ", errors)}]");
    }

    [Theory]
    [InlineData("Patrol.Kits", "new Patrol.Engine.GameObject(\"probe\").AddComponent<Patrol.Kits.Ads.ConsentForm>();")]
    [InlineData("Patrol.Game", "Patrol.Engine.Physics.Raycast(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY, out var hit); _ = GameSetup.ScriptTypes;")]
    public void The_same_kind_of_file_naming_the_engine_and_its_own_layer_builds(string layer, string statement)
    {
        var errors = Compile(layer, statement);
        Assert.True(errors.Count == 0, $"{layer} did not build a probe of its own types: [{string.Join("; ", errors)}]");
    }

    private static List<Diagnostic> Compile(string layer, string statement)
    {
        string assembly = LayerAssembly(layer);
        string list = Path.ChangeExtension(assembly, ".compile-references.txt");
        Assert.True(File.Exists(list), $"{list} is missing: the layer's build records it (RecordCompileReferences)");
        var references = File.ReadAllLines(list).Where(l => l.Length > 0).Append(assembly)
            .Select(path => MetadataReference.CreateFromFile(path));
        var probe = CSharpSyntaxTree.ParseText($"namespace {layer}; internal static class LayerProbe {{ internal static void Run() {{ {statement} }} }}");
        var compilation = CSharpCompilation.Create("LayerProbe", [probe], references, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        return compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
    }

    private static string LayerAssembly(string layer) =>
        typeof(LayerTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == $"Layer:{layer}").Value!;
}
