/*
 * Carries the widgets that PlayPanels.Build creates to the code that wires them; apart from
 * CrashEdges, which starts as an empty array, each field is null until Build assigns it, since
 * null! only quiets the compiler.
 */
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The play scene's widgets that components are wired to.</summary>
internal sealed class PlayUi
{
    public Text Speed = null!;
    public Text LevelTime = null!;
    public Text Hits = null!;
    public Text LevelNo = null!;
    public Slider Health = null!;
    public GameObject Controls = null!;
    public GameObject AdPanel = null!;
    public GameObject PausePanel = null!;
    public GameObject FailPanel = null!;
    public GameObject CompletePanel = null!;
    public GameObject LoadingPanel = null!;
    public Slider LoadingSlider = null!;
    public Text LoadingText = null!;
    public Button PauseButton = null!;
    public Image[] CrashEdges = [];
    public Button ResumeButton = null!;
}
