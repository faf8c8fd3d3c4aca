/*
 * Holds the state of one tween and the arithmetic that turns progress into a written value.
 * TweenRunner.Start resets a job and gives it an id, kind and duration; Advance then checks
 * TargetAlive, calls Begin once when the delay has run out, and calls Apply with eased progress on
 * each step. Kind selects which fields matter, so a job uses only some of them. Start must come
 * before other settings are stored, because Reset wipes them.
 */
using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// Begin, Apply and TargetAlive all switch on this. A new member needs a case in Apply, one in
/// Begin if it reads a start pose, and one in TargetAlive unless it drives Target.
/// </summary>
internal enum TweenKind { Move, MoveLocal, MoveLocalX, LookAt, Rotate, Scale, ScalePulse, Value, ValueInt, Fill }

/// <summary>One running tween. Jobs are pooled by the runner; a handle's id tells a reused job from the one it named.</summary>
internal sealed class TweenJob
{
    public int Id;
    public bool Running;
    public TweenKind Kind;
    public Transform? Target;
    public UIImage? Image;
    public GameObject? Link;
    /// <summary>
    /// For LookAt, To is the world point to face and Mask holds the turn weight per Euler axis.
    /// Restore is the scale a pulse starts from and gets back when stopped.
    /// </summary>
    public Vector3 From, To, Mask, Restore;
    public bool HasMask;
    public Quaternion FromRotation, ToRotation;
    public float FromValue, ToValue;
    public Action<float>? OnFloat;
    public Action<int>? OnInt;
    public Action? OnComplete;
    public float Duration, Delay, Elapsed;
    public Ease Ease;
    public bool RealTime, PingPong, Started, Backward;
    public int Loops, LoopsDone;

    /// <summary>
    /// Clears what a pooled job kept from its last use. Id and Kind are left alone because Start
    /// assigns both straight afterwards.
    /// </summary>
    public void Reset()
    {
        Running = Started = Backward = HasMask = RealTime = PingPong = false;
        Target = null;
        Image = null;
        Link = null;
        OnFloat = null;
        OnInt = null;
        OnComplete = null;
        From = To = Mask = Restore = Vector3.Zero;
        FromRotation = ToRotation = Quaternion.Identity;
        FromValue = ToValue = Duration = Delay = Elapsed = 0f;
        Ease = Ease.Linear;
        Loops = 1;
        LoopsDone = 0;
    }

    /// <summary>False once the object the tween drives is gone; the tween then stops without completing.</summary>
    public bool TargetAlive => (Link is null || Link.IsAlive()) && Kind switch
    {
        TweenKind.Fill => Image.IsAlive(),
        TweenKind.Value or TweenKind.ValueInt => true,
        _ => Target.IsAlive(),
    };

    /// <summary>Reads the start pose when the tween actually begins (after its delay), so chained tweens start where the last one ended.</summary>
    public void Begin()
    {
        Started = true;
        var t = Target;
        switch (Kind)
        {
            case TweenKind.Move: From = t!.Position; break;
            case TweenKind.MoveLocal: From = t!.LocalPosition; break;
            // Y and Z of the end point are copied from the start, so the lerp moves X only and
            // keeps writing the other two as they were here.
            case TweenKind.MoveLocalX: From = t!.LocalPosition; To = From with { X = To.X }; break;
            case TweenKind.Scale: From = t!.LocalScale; break;
            // Uses the stored scale instead of the current one, so the pulse starts from the same
            // scale that stopping it restores.
            case TweenKind.ScalePulse: From = Restore; break;
            case TweenKind.Fill: FromValue = Image!.FillAmount; break;
            case TweenKind.Rotate: FromRotation = t!.Rotation; break;
            case TweenKind.LookAt:
            {
                FromRotation = t!.Rotation;
                var dir = To - t.Position;
                // A target point at nearly the same position gives no usable direction, so the
                // current rotation is kept.
                var look = dir.LengthSquared() > MathEx.Epsilon ? MathEx.LookRotation(dir) : FromRotation;
                if (HasMask)
                {
                    var a = MathEx.ToEuler(FromRotation);
                    var b = MathEx.ToEuler(look);
                    // Each axis turns by its shortest angle times its weight: 0 keeps the present
                    // angle, 1 turns fully.
                    look = MathEx.Euler(
                        a.X + DeltaAngle(a.X, b.X) * Mask.X,
                        a.Y + DeltaAngle(a.Y, b.Y) * Mask.Y,
                        a.Z + DeltaAngle(a.Z, b.Z) * Mask.Z);
                }
                ToRotation = look;
                break;
            }
        }
    }

    /// <summary>Writes the value at eased progress <paramref name="k"/> (0 start, 1 end; may overshoot).</summary>
    public void Apply(float k)
    {
        var t = Target;
        switch (Kind)
        {
            case TweenKind.Move: t!.Position = Vector3.Lerp(From, To, k); break;
            case TweenKind.MoveLocal:
            case TweenKind.MoveLocalX: t!.LocalPosition = Vector3.Lerp(From, To, k); break;
            case TweenKind.Scale:
            case TweenKind.ScalePulse: t!.LocalScale = Vector3.Lerp(From, To, k); break;
            case TweenKind.Rotate:
            case TweenKind.LookAt: t!.Rotation = Quaternion.Slerp(FromRotation, ToRotation, k); break;
            // Clamped because an overshooting ease can push k outside 0 to 1; the Value kinds pass
            // the overshoot on.
            case TweenKind.Fill: Image!.FillAmount = MathEx.Clamp01(FromValue + (ToValue - FromValue) * k); break;
            case TweenKind.Value: OnFloat!(FromValue + (ToValue - FromValue) * k); break;
            // Rounding sends exact halves to the even number: from 0 to 5 at k = 0.5 gives 2.5,
            // reported as 2.
            case TweenKind.ValueInt: OnInt!((int)MathF.Round(FromValue + (ToValue - FromValue) * k)); break;
        }
    }

    /// <summary>
    /// Gives the signed shortest turn in degrees, from -180 to 180. From 350 to 10 the difference
    /// is -340, which becomes 20; from 10 to 350 it is 340, which becomes -20.
    /// </summary>
    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
