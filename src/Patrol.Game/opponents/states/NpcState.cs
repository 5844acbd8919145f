using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// One state of a character's behaviour loop. The machine enters it, steps it once per state
/// cycle (each step runs up to the cycle's wait, or up to the event that ends the state) and
/// exits it. States are made once per character and keep only their own progress.
/// </summary>
public abstract class NpcState(AI ai)
{
    protected static readonly WaitForSeconds cycleWait = new(0.3f);

    protected AI Ai { get; } = ai;

    public abstract NpcStateKind Kind { get; }

    /// <summary>The name of the timed sequence this state's own loop goes by.</summary>
    public abstract string SequenceName { get; }

    protected static float Now => Time.GameTime;

    public virtual void Enter() { }

    /// <summary>One state cycle: up to its wait, or up to the event that ends the state.</summary>
    public abstract NpcStep Step();

    /// <summary>The rest of the cycle after a state this one nested has returned.</summary>
    public virtual NpcStep Resume() => throw new InvalidOperationException($"the {Kind} state of \"{Ai.Name}\" nests no other state");

    public virtual void Exit() { }

    /// <summary>Runs once the next state's loop has made its first step (this state's loop ends right after).</summary>
    public virtual void AfterStartingNext() { }

    /// <summary>Collision set-up, then sight and hearing; what the character noticed, or null.</summary>
    protected NpcEvent? LookAndListen()
    {
        Ai.SetUpCollisions();
        return Ai.Perception.LookAndListen();
    }

    /// <summary>Stands still; idles unless a shot is running or was fired within the last 2 s.</summary>
    protected void Stop()
    {
        Ai.speedAmt = 0f;
        if (Ai.agent is not null) Ai.agent.IsStopped = true;
        Ai.SetSpeed(0f);
        if (Ai.attackFinished && Ai.attackTime < Now) Ai.SetAnimState(0);
    }

    /// <summary>Stays within arrival distance of the player: runs when far, walks when near, keeps running 2 s after a sprint.</summary>
    protected void FollowThePlayer()
    {
        var player = Ai.playerObj;
        if (player is null) return;
        float d = System.Numerics.Vector3.Distance(Ai.Transform.Position, player.Transform.Position);
        if (d <= Ai.pickNextDestDist)
        {
            Stop();
            return;
        }
        if (d > 2f * Ai.pickNextDestDist)
        {
            Ai.speedAmt = Ai.runSpeed;
            Ai.lastRunTime = Now;
        }
        else if (Now > Ai.lastRunTime + 2f) Ai.speedAmt = Ai.walkSpeed;
        Ai.TravelToPoint(player.Transform.Position);
    }
}
