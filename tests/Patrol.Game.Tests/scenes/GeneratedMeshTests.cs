using System.Diagnostics;
using Patrol.Engine;
using Patrol.Game.Tests.Play;
using Patrol.Kits.Vehicle;

namespace Patrol.Game.Tests.Scenes;

/// <summary>
/// Every mesh the game makes is a closed solid with its outside out: each scene of the build list
/// is built headless and every renderer's mesh in it (switched off ones too) is checked, so a new
/// prop cannot slip in with a hole, a face turned in or a normal against its face. The few open
/// meshes are flat on purpose and listed by name: ground and floor sheets, facades and painted
/// road and pavement surfaces seen only from above or in front.
/// </summary>
public sealed class GeneratedMeshTests
{
    /// <summary>Meshes drawn as one-sided sheets, and why each may be open.</summary>
    private static readonly Dictionary<string, string> FlatOnPurpose = new()
    {
        ["Plane"] = "ground and floor sheets, seen from above only",
        ["street"] = "the road surface laid on the ground between kerbs",
        ["junction"] = "the road surface of a crossing, laid on the ground",
        ["skid strip"] = "tyre marks painted on the road, redrawn as the car slides",
    };

    public static TheoryData<string, string, int> Scenes => new()
    {
        { SplashScene.Name, "", 0 },
        { MainMenuScene.Name, "", 0 },
        { GamePlayScene.Name, "Easy", 0 },
        { GamePlayScene.Name, "Hard", 19 },
        { StoryScene.Name, "Story", 0 },
        { StoryScene.Name, "Story", 4 },
        { "Arena", "", 0 },
        { "Showcase", "", 0 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_mesh_of_the_scene_is_closed_with_its_outside_out(string scene, string mode, int level)
    {
        using var bed = new SceneBed(scene, mode, level);
        var renderers = EngineObject.FindObjectsOfType<MeshRenderer>(includeInactive: true);
        var meshes = renderers.SelectMany(FormsOf).OfType<Mesh>().Distinct().ToList();
        Assert.True(meshes.Count >= 3, $"{scene}: only {meshes.Count} meshes were found");
        var faults = meshes.Where(m => !FlatOnPurpose.ContainsKey(m.Name)).Select(MeshSolidity.Check)
            .Where(r => !r.IsClosedAndOutward).Select(r => r.ToString()).ToList();
        Assert.True(faults.Count == 0, $"{scene} {mode} {level}: {faults.Count} of {meshes.Count} meshes are not closed solids facing out:\n{string.Join("\n", faults.Take(12))}");
    }

    /// <summary>A renderer's mesh and the plainer forms it is drawn in from further off.</summary>
    private static IEnumerable<Mesh?> FormsOf(MeshRenderer r)
    {
        yield return r.Mesh;
        for (int level = 1; level <= (r.Detail?.Count ?? 0); level++) yield return r.Detail!.MeshAt(level, r.Mesh);
    }

    [Theory]
    [InlineData(GamePlayScene.Name, "Hard", 13, "Paint,Wheel FL,Trim,Headlight,Body,Arm,Leg,Traffic car")]
    [InlineData(StoryScene.Name, "Story", 4, "Body,Arm,Leg")]
    public void Cars_and_people_are_drawn_plainer_with_each_step_away(string scene, string mode, int level, string kinds)
    {
        using var bed = new SceneBed(scene, mode, level);
        var withLevels = EngineObject.FindObjectsOfType<MeshRenderer>(includeInactive: true).Where(r => r.Detail is not null).ToList();
        foreach (var kind in kinds.Split(','))
            Assert.True(withLevels.Any(r => r.GameObject.Name == kind), $"{scene} {mode} {level}: no \"{kind}\" renderer has plainer forms");
        foreach (var r in withLevels)
        {
            var d = r.Detail!;
            int last = r.Mesh!.TriangleCount;
            for (int k = 1; k <= d.Count; k++)
            {
                int triangles = d.MeshAt(k, r.Mesh)?.TriangleCount ?? 0;
                Assert.True(triangles < last, $"{r.GameObject.Name} ({r.Mesh.Name}): the form from {d.StartOf(k)} m has {triangles} triangles, the one before it {last}");
                // Bounds stay within the full mesh's box (a little slack for rounding), so culling by the full box never cuts a far form off.
                if (d.MeshAt(k, r.Mesh) is { } m)
                    Assert.True(Contains(r.Mesh.Bounds, m.Bounds, 0.02f), $"{r.GameObject.Name}: the form from {d.StartOf(k)} m spans {m.Bounds.Min}–{m.Bounds.Max}, outside the mesh's {r.Mesh.Bounds.Min}–{r.Mesh.Bounds.Max}");
                last = triangles;
            }
        }
    }

    private static bool Contains(Bounds outer, Bounds inner, float slack) =>
        inner.Min.X >= outer.Min.X - slack && inner.Min.Y >= outer.Min.Y - slack && inner.Min.Z >= outer.Min.Z - slack
        && inner.Max.X <= outer.Max.X + slack && inner.Max.Y <= outer.Max.Y + slack && inner.Max.Z <= outer.Max.Z + slack;

    [Fact]
    public void The_checker_finds_a_hole_a_face_turned_in_and_a_normal_against_its_face()
    {
        var box = Primitives.Box();
        Assert.True(MeshSolidity.Check(box).IsClosedAndOutward, MeshSolidity.Check(box).ToString());

        var holed = new Mesh("holed", box.Vertices, box.Normals, box.Uv, box.Indices[..^3]);
        Assert.True(MeshSolidity.Check(holed).OpenEdges > 0);

        var flipped = (int[])box.Indices.Clone();
        for (int t = 0; t < flipped.Length; t += 3) (flipped[t + 1], flipped[t + 2]) = (flipped[t + 2], flipped[t + 1]);
        var inside = MeshSolidity.Check(new Mesh("inside out", box.Vertices, box.Normals, box.Uv, flipped));
        Assert.Equal(1, inside.InsideOutPieces);
        Assert.True(inside.Volume < 0f);

        var normals = (System.Numerics.Vector3[])box.Normals.Clone();
        normals[0] = -normals[0];
        // That corner belongs to both triangles of its face.
        Assert.Equal(2, MeshSolidity.Check(new Mesh("bad normal", box.Vertices, normals, box.Uv, box.Indices)).NormalsAgainstFaces);

        // One piece inside out among sound ones still fails, though the whole still encloses volume.
        var car = Primitives.Compose("two", new MeshPart(box, System.Numerics.Matrix4x4.CreateScale(3f), Color.White),
            new MeshPart(new Mesh("inside out", box.Vertices, box.Normals, box.Uv, flipped), System.Numerics.Matrix4x4.CreateTranslation(5f, 0f, 0f), Color.White));
        var mixed = MeshSolidity.Check(car);
        Assert.True(mixed.Volume > 0f);
        Assert.Equal(1, mixed.InsideOutPieces);
    }

    [Fact]
    public void The_five_garage_cars_have_five_different_silhouettes()
    {
        var outlines = Enumerable.Range(0, CarFactory.ModelCount).Select(i =>
        {
            var car = CarFactory.Create(i, $"car {i}", new CarBuildOptions { Drivable = false });
            var paint = car.Transform.Find("Body/Paint")!.GetComponent<MeshRenderer>()!.Mesh!;
            var glass = car.Transform.Find("Body/Glass")!.GetComponent<MeshRenderer>()!.Mesh!;
            return (paint.Bounds.Size, glass.Bounds.Size, glass.Bounds.Center.Z);
        }).ToList();
        for (int a = 0; a < outlines.Count; a++)
            for (int b = a + 1; b < outlines.Count; b++)
            {
                var (pa, ga, ca) = outlines[a];
                var (pb, gb, cb) = outlines[b];
                float difference = (pa - pb).Length() + (ga - gb).Length() + MathF.Abs(ca - cb);
                Assert.True(difference > 0.15f, $"cars {a + 1} and {b + 1} differ by only {difference:0.00} m in body, cabin and cabin place");
            }
    }

    [Fact]
    public void Every_garage_wheel_turns_in_an_arch_clear_of_the_body_and_of_its_side()
    {
        for (int i = 0; i < CarFactory.ModelCount; i++)
        {
            var model = CarModels.All[i];
            var car = CarFactory.Create(i, $"car {i}", new CarBuildOptions { Drivable = false });
            var paint = car.Transform.Find("Body/Paint")!.GetComponent<MeshRenderer>()!.Mesh!;
            var wheel = car.Transform.Find("Wheel FL")!;
            var wheelMesh = wheel.GetComponent<MeshRenderer>()!.Mesh!;
            float radius = model.Handling.WheelRadius, outer = wheel.LocalPosition.X - wheelMesh.Bounds.Size.X * 0.5f;
            // Two faces in one plane flicker where they overlap: the tyre's wall must stand inside the body's side.
            Assert.True(-outer < model.Shape.Width * 0.5f - 0.005f, $"{model.Name}: the tyre's outer wall is at {-outer:0.000} m, the body's side at {model.Shape.Width * 0.5f:0.000} m");
            foreach (float axle in new[] { model.Handling.FrontAxle, model.Handling.RearAxle })
                foreach (var v in paint.Vertices)
                {
                    float d = v.Z - axle;
                    if (MathF.Abs(d) >= radius) continue;
                    float tyreTop = wheel.LocalPosition.Y + MathF.Sqrt(radius * radius - d * d);
                    Assert.True(v.Y > tyreTop + 0.03f, $"{model.Name}: the body comes down to {v.Y:0.000} m over the wheel at {d:+0.00;-0.00} m from its axle, where the tyre reaches {tyreTop:0.000} m");
                }
        }
    }

    /// <summary>A scene built headless from the game's build list, as a player would reach it.</summary>
    private sealed class SceneBed : IDisposable
    {
        public SceneBed(string scene, string mode, int level)
        {
            Log.EchoToStandardError = false;
            PlayBed.ResetStatics();
            Engine = new GameEngine { RethrowExceptions = true };
            Engine.Random.Reseed(7);
            EngineSystems.AddHeadless(Engine);
            GameSetup.Configure(Engine);
            Engine.Platform.ReachabilityOverride = NetworkReachability.NotReachable;
            Prefs.SetString("Mode", mode);
            Prefs.SetInt("CurrentLevel", level);
            Engine.Scenes.LoadScene(scene);
            Engine.Frame(1 / 60.0);
            Engine.Frame(1 / 60.0);
        }

        public GameEngine Engine { get; }

        public void Dispose() => Engine.Shutdown();
    }
}
