/*
 * Turns a GhostTrack into bytes and back, while GhostStore does the disk work. Encode writes the
 * fields in one fixed order and Decode reads them in the same order, so a layout change has to be
 * made in both, along with a new Format. Decode passes its numbers through Count, Seconds and
 * Finite before they reach the track, and what these reject surfaces as InvalidDataException, on
 * which GhostStore sets the file aside.
 */
using System.Numerics;
using System.Text;

namespace Patrol.Game;

/// <summary>
/// A ghost on disk, little-endian: "PGHO", format 1, the level version, the car model, the finish
/// time, the checkpoint splits, then the poses (position x y z, rotation x y z w). Reading checks
/// every count and number and that nothing follows the last pose.
/// </summary>
public static class GhostFile
{
    private static readonly byte[] Magic = "PGHO"u8.ToArray();
    private const int Format = 1;
    private const int MaxCheckpoints = 64;

    public static byte[] Encode(GhostTrack track)
    {
        // A pose is seven floats of 4 bytes, so 28 bytes each; the 64 is only a first allowance
        // for the header, since the stream grows when needed.
        using var memory = new MemoryStream(64 + track.Count * 28);
        using (var w = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Format);
            w.Write(track.LevelVersion);
            w.Write(track.Model);
            w.Write(track.FinishTime);
            w.Write(track.CheckpointCount);
            for (int i = 0; i < track.CheckpointCount; i++) w.Write(track.Split(i));
            w.Write(track.Count);
            for (int i = 0; i < track.Count; i++)
            {
                var p = track.PositionAt(i);
                var q = track.RotationAt(i);
                w.Write(p.X); w.Write(p.Y); w.Write(p.Z);
                w.Write(q.X); w.Write(q.Y); w.Write(q.Z); w.Write(q.W);
            }
        }
        return memory.ToArray();
    }

    /// <summary>The track in <paramref name="bytes"/>; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static GhostTrack Decode(byte[] bytes)
    {
        using var r = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
        try
        {
            // ReadBytes returns fewer bytes at the end of the stream instead of throwing, so an
            // empty or tiny file fails here as not a ghost file.
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) throw new InvalidDataException("it is not a ghost file");
            int format = r.ReadInt32();
            if (format != Format) throw new InvalidDataException($"its format {format} is not {Format}");
            string version = r.ReadString();
            int model = Count(r.ReadInt32(), 4, "car model");
            float finish = Seconds(r.ReadSingle(), "finish time");
            int checkpoints = Count(r.ReadInt32(), MaxCheckpoints, "checkpoint count");
            var splits = new float[checkpoints];
            for (int i = 0; i < checkpoints; i++)
            {
                splits[i] = r.ReadSingle();
                // NaN is a legal split, meaning the checkpoint was not passed; Seconds would
                // reject it, so it skips the check.
                if (!float.IsNaN(splits[i])) Seconds(splits[i], "checkpoint time");
            }
            int count = Count(r.ReadInt32(), GhostTrack.MaxSamples, "pose count");
            var track = new GhostTrack(version, model, count, checkpoints) { FinishTime = finish };
            for (int i = 0; i < checkpoints; i++) track.SetSplit(i, splits[i]);
            for (int i = 0; i < count; i++)
            {
                var p = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                var q = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                // One NaN or infinite component makes the sum non-finite, so a single test covers
                // all four. A rotation has squared length 1, so the 0.5 limit turns away all-zero
                // ones yet tolerates rounding.
                if (!Finite(p) || !float.IsFinite(q.X + q.Y + q.Z + q.W) || q.LengthSquared() < 0.5f)
                    throw new InvalidDataException($"pose {i} is not a place and a rotation");
                track.Add(p, q);
            }
            if (r.BaseStream.Position != bytes.Length) throw new InvalidDataException("it has bytes after its last pose");
            return track;
        }
        catch (EndOfStreamException)
        {
            // EndOfStreamException is an IOException, which GhostStore would only log; converted,
            // a cut-off file counts as damaged.
            throw new InvalidDataException("it ends too early");
        }
    }

    private static int Count(int n, int max, string what)
        => n >= 0 && n <= max ? n : throw new InvalidDataException($"its {what} {n} is not between 0 and {max}");

    /// <summary>
    /// Both ends are excluded: 0 and 10000 are rejected, 0.1 passes.
    /// </summary>
    private static float Seconds(float s, string what)
        => float.IsFinite(s) && s > 0f && s < 10_000f ? s : throw new InvalidDataException($"its {what} {s} is no time");

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
