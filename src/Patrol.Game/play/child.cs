using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Attaches one object to another, keeping where it is, 3 s after it first becomes active.</summary>
#pragma warning disable CS8981
public class child : Behaviour
#pragma warning restore CS8981
{
    [Required] public GameObject obj1 = null!;
    [Required] public GameObject obj2 = null!;

    protected override void Start() => Invoke(nameof(Kam), 3f);

    public void Kam()
    {
        obj1.Transform.SetParent(obj2.Transform, true);
        Log.Debug("came child bn gyua");
    }
}
