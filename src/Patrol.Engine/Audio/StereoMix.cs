namespace Patrol.Engine;

/// <summary>
/// A stereo track being written: two channels of equal length that sounds are mixed into at a
/// place in the stereo field. A sound that rings past the end wraps round to the start, so the
/// finished track loops without a seam.
/// </summary>
internal sealed class StereoMix(int frames)
{
    public readonly float[] Left = new float[frames];
    public readonly float[] Right = new float[frames];

    public int Frames => Left.Length;

    /// <summary>Adds <paramref name="sound"/> from frame <paramref name="start"/>, panned −1 (left) … 1 (right) at constant power.</summary>
    public void Add(int start, float[] sound, float gain, float pan)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        // Constant power, scaled so a centred sound keeps its level in each channel.
        float l = MathF.Cos(angle) * MathF.Sqrt(2f) * gain, r = MathF.Sin(angle) * MathF.Sqrt(2f) * gain;
        int n = Frames, at = ((start % n) + n) % n;
        for (int i = 0; i < sound.Length; i++)
        {
            Left[at] += sound[i] * l;
            Right[at] += sound[i] * r;
            if (++at == n) at = 0;
        }
    }

    /// <summary>The two channels interleaved, left first, as an <see cref="AudioClip"/> holds them.</summary>
    public float[] Interleaved()
    {
        var s = new float[Frames * 2];
        for (int i = 0; i < Frames; i++)
        {
            s[2 * i] = Left[i];
            s[2 * i + 1] = Right[i];
        }
        return s;
    }
}
