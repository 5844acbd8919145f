using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game;

/// <summary>
/// An armed character: placed on the walkable mesh, it guards a post or walks a route, goes after
/// what it sees or hears, follows or stays at the player's word, and talks. This component holds
/// the character's settings and state and the operations others call, under their own names. The
/// work is done by small parts in states/: each behaviour state is a class of its own, run by an
/// <see cref="NpcStateMachine"/> through one transition table; the states ask one
/// <see cref="NpcPerception"/> what the character sees and hears; <see cref="NpcTurn"/>,
/// <see cref="NpcShot"/> and <see cref="NpcVoice"/> turn, shoot and talk. The perception fields
/// and those operations are in AI.Perception.cs, the movement the states share in AI.States.cs,
/// orders and footsteps in AI.Voice.cs. Every loop runs on the game clock as a timed sequence of
/// this component.
/// </summary>
public sealed partial class AI : Behaviour, INpc
{
    private const int SightLayers = 1059841;

    // Settings.
    public float randomSpawnChance = 1f;
    public float runSpeed = 6f;
    public float walkSpeed = 1f;
    public float idleYaw, movingYaw;
    public int factionNum = 1;
    public bool ignoreFriendlyFire;
    public bool huntPlayer;
    public bool patrolOnce;
    public bool walkOnPatrol = true;
    public WaypointGroup? waypointGroup;
    public int firstWaypoint = 1;
    public bool standWatch;
    public bool followPlayer;
    public bool followOnUse;
    public float pickNextDestDist = 2.5f;
    public float vocalVol = 0.7f;
    public AudioClip? stayFx1, stayFx2, followFx1, followFx2, jokeFx, jokeFx2;
    public int jokeActivate = 33;
    public AudioClip[] tauntSnds = [];
    public AudioClip[] alertSnds = [];
    public AudioClip[] footSteps = [];
    public bool cancelAttackTaunt;
    public float tauntDelay = 2f, tauntChance = 0.5f, tauntVol = 0.7f, alertVol = 0.7f;
    public float footStepVol = 0.5f, walkStepTime = 1f, runStepTime = 1f;
    public float shootRange = 15f;
    public float attackRange = 30f;
    public float listenRange = 30f;
    public float shotDuration;
    public float sneakRangeMod = 0.4f;
    public readonly float shootAngle = 3f;
    public float delayShootTime = 0.35f;
    public float eyeHeight = 0.4f;
    public bool drawDebugGizmos;
    public Transform? objectWithAnims;

    // References found at run time.
    public Transform? myTransform;
    public GameObject? playerObj;
    public Transform? playerTransform;
    public GameObject? NPCMgrObj;
    public NpcRegistry? NPCRegistryComponent;
    public PlayerWalker? FPSWalker;
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public NpcAttack? NPCAttackComponent;
    public CharacterDamage? CharacterDamageComponent;
    public NpcSpawner? NPCSpawnerComponent;
    public NavMeshAgent? agent;
    public List<Collider> colliders = new();
    public Animator? AnimatorComponent;
    public AudioSource? vocalFx, footstepsFx;
    public Transform? target;
    public AI? TargetAIComponent;
    public Transform? curWayPoint;

    // Run-time state.
    public bool spawned;
    public bool collisionState;
    public float speedAmt = 1f;
    public float lastRunTime;
    public float yawAmt;
    public Vector3 upVec = Vector3.UnitY;
    public bool playerAttacked;
    public float attackedTime = -16f;
    public bool damaged;
    public bool orderedMove;
    public Vector3 startPosition;
    public bool animInit, animInitialized;
    public float commandedTime, talkedTime, jokePlaying;
    public int jokeCount;
    public bool countBackwards;
    public float spawnTime;
    public float lastTauntTime;
    public bool alertTaunt;
    public float stepInterval = -1f;
    public float attackRangeAmt = 30f;
    public float attackTime = -16f;
    public bool attackFinished = true;
    public bool turning, cancelRotate;
    public bool followed;

    // Made with the component, so no state, sense or shot of a character makes garbage later.
    public AI()
    {
        Machine = new NpcStateMachine(this);
        Perception = new NpcPerception(this);
        Voice = new NpcVoice(this);
        Turn = new NpcTurn(this);
        Shot = new NpcShot(this);
    }

    private static float Now => Time.GameTime;

    internal NpcStateMachine Machine { get; }

    /// <summary>What the character's sight and hearing noticed; the states ask it each cycle.</summary>
    internal NpcPerception Perception { get; }

    /// <summary>What the character says: replies, the joke, alerts and taunts.</summary>
    internal NpcVoice Voice { get; }

    private NpcTurn Turn { get; }

    private NpcShot Shot { get; }

    /// <summary>The state the character's behaviour loop is in.</summary>
    public NpcStateKind State => Machine.State;

    /// <summary>When enabled: references, sound sources, sight layers, then the placing sequence unless a spawner does that.</summary>
    protected override void OnEnable()
    {
        myTransform = Transform;
        upVec = Vector3.UnitY;
        startPosition = myTransform.Position;
        timeout = 0f;
        attackedTime = -16f;
        if (jokeFx is not null) jokePlaying = -2f * jokeFx.Length;
        collisionState = false;
        // A shot or turn cut off by switching the object off cannot clear its own flags.
        attackFinished = true;
        turning = false;
        footstepsFx ??= AddVoiceSource(footStepVol);
        vocalFx ??= AddVoiceSource(vocalVol);
        vocalFx.DucksOthers = true;
        searchMask = SightLayers;
        objectWithAnims ??= myTransform;
        AnimatorComponent = objectWithAnims.GetComponent<Animator>();
        FindPlayer();
        NPCAttackComponent = GetComponent<NpcAttack>();
        CharacterDamageComponent = GetComponent<CharacterDamage>();
        colliders = GetComponentsInChildren<Collider>();
        attackRangeAmt = attackRange;
        SetAnimState(0);
        if (!spawned)
        {
            StopAllCoroutines();
            StartCoroutine(SpawnNPC());
        }
    }

    /// <summary>When first active: joins the registry, takes its agent, and may leave the scene by chance.</summary>
    protected override void Start()
    {
        NPCMgrObj = GameObject.Find("NPC Manager");
        NPCRegistryComponent = NPCMgrObj?.GetComponent<NpcRegistry>();
        NPCRegistryComponent?.Add(this);
        playerObj = CameraRig()?.playerObj;
        agent = GetComponent<NavMeshAgent>();
        if (Rng.Value > randomSpawnChance) Destroy(GameObject);
    }

    private AudioSource AddVoiceSource(float volume)
    {
        var s = GameObject.AddComponent<AudioSource>();
        s.SpatialBlend = 1f;
        s.Pitch = 1f;
        s.MaxDistance = 10f;
        s.PlayOnAwake = false;
        s.Volume = volume;
        return s;
    }

    private static CameraControl? CameraRig() => Camera.Main?.GetComponent<CameraControl>() ?? FindObjectOfType<CameraControl>();

    private void FindPlayer()
    {
        var rig = CameraRig();
        playerObj = rig?.playerObj;
        playerTransform = playerObj?.Transform;
        PlayerWeaponsComponent = rig?.weaponObj?.GetComponentInChildren<PlayerWeapons>();
        FPSWalker = playerObj?.GetComponent<PlayerWalker>();
    }

    public void GoToPosition(Vector3 position, bool runToPos)
    {
        startPosition = position;
        orderedMove = runToPos;
        cancelRotate = true;
    }

    public void ChangeFaction(int factionChange)
    {
        target = null;
        factionNum = factionChange;
    }

    /// <summary>The fight is over: the character stops where it is, stops shooting and idles.</summary>
    public void StandDown()
    {
        StopAllCoroutines();
        Machine.Halt(NpcEvent.StoodDown);
        attackFinished = true;
        if (agent is { Enabled: true } && agent.IsOnNavMesh) agent.IsStopped = true;
        SetAnimState(0);
        Enabled = false;
    }

    internal void SetAnimState(int state) => AnimatorComponent?.SetInteger("AnimState", state);

    // ---- What the kit sees of this character -----------------------------------------------

    int INpc.Faction => factionNum;
    bool INpc.Hunts => huntPlayer;
    bool INpc.HeardPlayer => heardPlayer;
    bool INpc.IgnoresFriendlyFire => ignoreFriendlyFire;
    bool INpc.Damaged { get => damaged; set => damaged = value; }
    float INpc.SneakRangeFactor => sneakRangeMod;
    float INpc.EyeHeight => eyeHeight;
    Vector3 INpc.EyePoint => Perception.EyePoint;
    Vector3 INpc.AimPoint => lastVisibleTargetPosition;
    int INpc.SightMask => searchMask;
    bool INpc.TargetValid => Perception.IsPlayerOrProxy(Perception.LiveTarget) || (Perception.LiveTarget is not null && Perception.TargetAIEnabled);
    bool INpc.Commandable => factionNum == 1 && followOnUse;
    bool INpc.Followed { get => followed; set => followed = value; }
    bool INpc.FollowsPlayer => followPlayer;
    bool INpc.PlayerBehind => playerIsBehind;

    void INpc.NoteHit(float time) => attackedTime = time;

    void INpc.TargetPlayer(Transform body, float eyeHeightOfTarget, bool attackedByPlayer)
    {
        target = body;
        targetEyeHeight = eyeHeightOfTarget;
        TargetAIComponent = null;
        if (attackedByPlayer) playerAttacked = true;
    }

    void INpc.TargetNpc(INpc other, bool markSeen)
    {
        TargetAIComponent = other as AI;
        targetEyeHeight = other.EyeHeight;
        target = other.Transform;
        if (markSeen) lastVisibleTargetPosition = other.EyePoint;
    }

    void INpc.Command() => CommandNPC();

    void INpc.MarkSpawned(NpcSpawner spawner)
    {
        spawned = true;
        NPCSpawnerComponent = spawner;
    }

    void INpc.StartSpawn() => StartCoroutine(SpawnNPC());

    void INpc.StopForDeath()
    {
        StopAllCoroutines();
        Machine.Halt(NpcEvent.Killed);
        if (agent.IsAlive()) agent!.IsStopped = true;
    }
}
