using System.Numerics;
using Patrol.Engine.Backends.Raylib;

namespace Patrol.Engine.Tests.Backends;

/// <summary>
/// The world pass's batches by mesh and material: driving on into parts of the city not drawn
/// before brings new meshes into view all the time, and the batches let go of for them are reused,
/// so a long drive allocates nothing for its batches once the pool has grown; a reused batch
/// starts empty, with its new pair.
/// </summary>
public sealed class RaylibBatchSetTests
{
    private const int NewPairsEachStretch = 12;

    [Fact]
    public void New_meshes_coming_into_view_reuse_the_batches_let_go()
    {
        var set = new RaylibBatchSet();
        var material = new Material("m", Color.White);
        // Each stretch of the drive draws meshes never drawn before, for longer than a batch is kept.
        var stretches = new Mesh[12][];
        for (int s = 0; s < stretches.Length; s++)
        {
            stretches[s] = new Mesh[NewPairsEachStretch];
            for (int i = 0; i < NewPairsEachStretch; i++) stretches[s][i] = Primitives.Box(Vector3.One);
        }
        long frame = 0;
        long allocatedSince = 0;
        var allocated = new long[2];
        bool right = true;
        for (int s = 0; s < stretches.Length; s++)
        {
            // Batches live up to two stretches after their last draw, so the pool is full by the
            // fifth; from there two spans of four stretches are counted apart (see below).
            if (s == 4) allocatedSince = GC.GetAllocatedBytesForCurrentThread();
            if (s == 8) allocated[0] = GC.GetAllocatedBytesForCurrentThread() - allocatedSince;
            for (int f = 0; f < 400; f++)
            {
                frame++;
                set.Clear();
                foreach (var mesh in stretches[s])
                {
                    var batch = set.For(mesh, material, frame);
                    batch.Add(Matrix4x4.CreateTranslation(f, 0, 0));
                    right &= batch.Mesh == mesh && batch.Count == 1;
                }
                set.DropStale(frame);
            }
        }
        allocated[1] = GC.GetAllocatedBytesForCurrentThread() - allocatedSince - allocated[0];
        Assert.True(right, "a batch held another mesh or carried matrices over");
        // A batch made or grown for each new mesh would show in both spans; in a busy full test
        // run the runtime once put 1,464 bytes of its own on this thread in one of them.
        Assert.True(Math.Min(allocated[0], allocated[1]) == 0, $"the drive allocated {allocated[0]} and {allocated[1]} bytes in its two counted spans");
        Assert.InRange(set.Made, NewPairsEachStretch, NewPairsEachStretch * 3);
    }

    [Fact]
    public void A_pair_drawn_again_after_it_was_let_go_gets_an_empty_batch_of_its_own()
    {
        var set = new RaylibBatchSet();
        var material = new Material("m", Color.White);
        Mesh first = Primitives.Box(Vector3.One), second = Primitives.Box(Vector3.One);
        var old = set.For(first, material, 1);
        old.Add(Matrix4x4.Identity);
        old.Add(Matrix4x4.Identity);
        set.Clear();
        for (long frame = 2; frame <= 600; frame++) set.DropStale(frame);
        var reused = set.For(second, material, 601);
        Assert.Same(old, reused);
        Assert.Same(second, reused.Mesh);
        Assert.Equal(0, reused.Count);
        var again = set.For(first, material, 601);
        Assert.NotSame(reused, again);
        Assert.Equal(0, again.Count);
        Assert.Equal(2, set.Active.Count);
    }

    // A scene's pairs are counted when it is built and the set makes room for them then, so the
    // first sight of each during play allocates nothing.
    [Fact]
    public void Pairs_reserved_for_a_scene_are_first_drawn_without_allocating()
    {
        var set = new RaylibBatchSet();
        var material = new Material("m", Color.White);
        var meshes = new Mesh[40];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = Primitives.Box(Vector3.One);
        set.Reserve(meshes.Length);
        var model = Matrix4x4.Identity;

        long before = GC.GetAllocatedBytesForCurrentThread();
        set.Clear();
        foreach (var mesh in meshes) set.For(mesh, material, 1).Add(model);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(meshes.Length, set.Active.Count);
        Assert.Equal(meshes.Length, set.Made);
        Assert.All(set.Active, b => Assert.Equal(1, b.Count));
    }
}
