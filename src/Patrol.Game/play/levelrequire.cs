using System.Globalization;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// A story level's staging: it finds the car, puts the on-foot player and the car on the level's
/// start poses, and switches the level's own objects on and off. The guide arrows are read by the
/// car-entry and destination rules.
/// </summary>
#pragma warning disable CS8981
public class levelrequire : Behaviour
#pragma warning restore CS8981
{
    [Required] public GameObject FpsPlayer = null!;
    public GameObject CarPlayer = null!;
    [Required] public Transform FpsPos = null!;
    [Required] public Transform CarPos = null!;
    [Required] public GameObject[] req = [];
    [Required] public GameObject[] noreq = [];
    [Required] public GameObject[] arrows = [];
    public static levelrequire instance = null!;

    protected override void Start()
    {
        CarPlayer = GameObject.Find("PoliceCar")!;
        int level = Prefs.GetInt("CurrentLevel");
        Log.Debug(level.ToString(CultureInfo.InvariantCulture));
        FpsPlayer.Layer = level == 3 ? 0 : 11;
        instance = this;
        FpsPlayer.Transform.Position = FpsPos.Position;
        FpsPlayer.Transform.Rotation = FpsPos.Rotation;
        CarPlayer.Transform.Position = CarPos.Position;
        CarPlayer.Transform.Rotation = CarPos.Rotation;
        Req_things();
        notReq_things();
    }

    public void Req_things()
    {
        foreach (var thing in req) thing.SetActive(true);
    }

    public void notReq_things()
    {
        foreach (var thing in noreq) thing.SetActive(false);
    }
}
