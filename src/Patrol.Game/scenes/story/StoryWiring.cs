using Patrol.Engine;
using Patrol.Kits.VehicleWeapons;

namespace Patrol.Game;

/// <summary>What every story level is wired to: the on-foot rig, the screens, the kit's own health bar, the guns and the shared explosion.</summary>
internal sealed record StoryWiring(OnFootRig.Parts Rig, StoryUi Ui, GameObject RigHud, GameObject RigHealthBar, GameObject[] Guns, Explosion Blast);
