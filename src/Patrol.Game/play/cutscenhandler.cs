using System.Collections;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game;

/// <summary>
/// The opening cut-scene of a story level: shot 1 for 7 s, shot 2 for 5 s, then the objects of
/// play come on, the briefing is written and the guns are armed, and the handler is done.
/// <see cref="Skip"/> jumps straight to that end state.
/// </summary>
#pragma warning disable CS8981
public class cutscenhandler : Behaviour
#pragma warning restore CS8981
{
    public GameObject[] scenes = [];
    public GameObject[] gunz = [];
    public static cutscenhandler instance = null!;

    /// <summary>Briefings by story level index.</summary>
    public static readonly string[] Briefings =
    [
        "Rescue the women from terrorist",
        "kill the terrorist and save school girls",
        "Terrorist hostage the bus,Rescue bus from terrorist",
        "Enemy two cars attacking on civillian cars, destory enemy cars",
        "Ship is undertaken by terrorist , free the ship from terrorists",
    ];

    protected override void Start()
    {
        StartCoroutine(Scenzz());
        instance = this;
    }

    public IEnumerator Scenzz()
    {
        yield return new WaitForSeconds(7f);
        SecondShot();
        yield return new WaitForSeconds(5f);
        Play();
    }

    /// <summary>Ends the cut-scene now, in the state it would have reached at 12 s.</summary>
    public void Skip()
    {
        if (!IsActiveAndEnabled) return;
        StopCoroutine(nameof(Scenzz));
        SecondShot();
        Play();
    }

    private void SecondShot()
    {
        scenes[0].SetActive(false);
        scenes[1].SetActive(true);
    }

    private void Play()
    {
        for (int i = 2; i <= 5; i++) scenes[i].SetActive(true);
        int level = Prefs.GetInt("CurrentLevel");
        if ((uint)level < (uint)Briefings.Length) storymanagement.instanc.InstructionText.Value = Briefings[level];
        foreach (var gun in gunz) gun.GetComponent<WeaponBehavior>()!.Enabled = true;
        GameObject.SetActive(false);
    }
}
