namespace Patrol.Engine;

/// <summary>
/// Marks a component's reference that its scene must set (what a scene editor would fill in). A
/// scene whose builder leaves one unset is not loaded (<see cref="SceneWiringCheck"/>); a reference
/// to a component is filled by <see cref="Rig.Wire"/> when its object tree holds exactly one of that type.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredAttribute : Attribute;
