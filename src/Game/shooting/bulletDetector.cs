/*
 * Publishes itself through a static at start, so bullets can reach the scene's camera preset and
 * clock; with either unset, the calls that need it do nothing.
 */
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>The scene's relay between the bullet-follow sequence and the slow-motion controller.</summary>
public class bulletDetector : Component
{
    public static bulletDetector? instance;

    public ActionCameraPreset? ActionPresets;
    public TimeManager? time;
    public bool folowChkSecond;

    protected override void OnStarted()
    {
        instance = this;
        Inetialize();
    }

    public void slowMotionNow(float timeValue, float duration) => time?.DoSlowotion(timeValue, duration);

    /// <summary>
    /// A scale of 1 clears the manager's Slowing flag, so the 0.1 recovery length is stored but
    /// drives no per-frame recovery.
    /// </summary>
    public void TimeReset() => time?.DoSlowotion(1f, 0.1f);

    public void chkFunction() => follow.followChk = folowChkSecond;

    public void Inetialize() => ActionPresets?.Initialize();
}
