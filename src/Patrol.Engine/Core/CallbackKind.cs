namespace Patrol.Engine;

/// <summary>The per-frame callbacks the engine keeps a list of behaviours for.</summary>
internal enum CallbackKind : byte
{
    /// <summary>"Every frame", step 5 of the frame.</summary>
    Update,

    /// <summary>After the frame's updates and timed sequences, step 6 (cameras follow here).</summary>
    LateUpdate,

    /// <summary>"Every physics step", at the start of each fixed step.</summary>
    FixedUpdate,
}
