using Patrol.Engine;
using Patrol.Kits.Animation;

namespace Patrol.Game;

/// <summary>A door that opens while the player is in its trigger volume and closes from where it is when they leave.</summary>
public class Door : Behaviour
{
    private ClipPlayer anim = null!;
    public float AnimSpeed = 1f;
    private string _animName = "";

    protected override void Start()
    {
        anim = GetComponent<ClipPlayer>()!;
        _animName = anim.ClipName;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        anim.Speed = AnimSpeed;
        anim.NormalizedTime = 0f;
        anim.Play();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        anim.Speed = -AnimSpeed;
        if (!(anim.NormalizedTime > 0f)) anim.NormalizedTime = 1f;
        anim.Play();
    }

    /// <summary>The name of the door's opening clip.</summary>
    public string AnimName => _animName;
}
