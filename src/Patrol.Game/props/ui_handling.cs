/*
 * Start overwrites any text already in hintTxt; HintBg is held but not touched here.
 */
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Writes the mission hint.</summary>
public class ui_handling : Behaviour
{
    [Required] public GameObject HintBg = null!;
    [Required] public Text hintTxt = null!;

    protected override void Start() => hintTxt.Value = "Find The gun";
}
