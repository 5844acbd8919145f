using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Plays one of five ambient clips at random, always at a volume of 0.2.</summary>
public class RandomSounds : Behaviour
{
    [Required] public AudioSource source = null!;
    public List<AudioClip> clips = new();

    protected override void Start()
    {
        source.Clip = clips[Rng.Range(0, 5)];
        source.Play();
    }

    protected override void Update() => source.Volume = 0.2f;
}
