using System.Numerics;
using Brakenfell.Kits;

namespace Brakenfell.Content.Autoplay;

/// <summary>
/// Where the bot walks when no animal is in sight, and the walking itself: toward the nearest living animal, or,
/// with none left, to the next checkpoint of the level's objectives. It walks forward once it faces the way, and
/// when it has not got anywhere for a while (a tree, a rock) it steps aside and hops, as a player would.
/// </summary>
public sealed class BotLegs
{
    /// <summary>Game seconds between two checks of whether the walk gets anywhere.</summary>
    public const float StuckCheck = 1.5f;

    private Vector3 checkedAt;
    private double checkTime = double.NegativeInfinity;
    private double sidestepUntil = double.NegativeInfinity;
    private bool walking;
    private int side = 1;

    /// <summary>The point to head for, or null when there is nothing to walk to.</summary>
    public Vector3? Goal(TargetScan scan, Vector3 eye, BotRig rig)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        var quarries = scan.Quarries;
        for (int i = 0; i < quarries.Count; i++)
        {
            var q = quarries[i];
            if (!q.Counts) continue;
            float d = Vector3.DistanceSquared(eye, q.Position);
            if (d < bestDistance) { bestDistance = d; best = q.Position + new Vector3(0, 1f, 0); }
        }
        if (best is not null || !rig.CanWalk) return best;
        var checkpoints = scan.Checkpoints;
        for (int i = 0; i < checkpoints.Count; i++)
        {
            var c = checkpoints[i];
            float d = Vector3.DistanceSquared(eye, c.Transform.Position);
            if (d < bestDistance) { bestDistance = d; best = c.Transform.Position + new Vector3(0, 1.5f, 0); }
        }
        return best;
    }

    public void Stop() => walking = false;

    /// <summary>Walking now (since the last <see cref="Stop"/>).</summary>
    public bool Walking => walking;

    /// <summary>Holds the walking keys for this frame: forward when facing within 30° of the way, with sidesteps when stuck.</summary>
    public void Walk(BotHands hands, float yawError, Vector3 position, double gameTime)
    {
        if (!walking)
        {
            walking = true;
            checkedAt = position;
            checkTime = gameTime;
        }
        if (gameTime < sidestepUntil)
        {
            hands.Hold(HuntAction.MoveForward);
            hands.Hold(side > 0 ? HuntAction.MoveRight : HuntAction.MoveLeft);
            return;
        }
        if (MathF.Abs(yawError) < 30f) hands.Hold(HuntAction.MoveForward);
        if (gameTime - checkTime < StuckCheck) return;
        bool stuck = Vector3.DistanceSquared(position, checkedAt) < 0.8f * 0.8f && MathF.Abs(yawError) < 30f;
        checkedAt = position;
        checkTime = gameTime;
        if (!stuck) return;
        side = -side;
        sidestepUntil = gameTime + 1.2;
        hands.Tap(HuntAction.Jump);
    }
}
