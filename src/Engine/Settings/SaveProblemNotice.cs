namespace Brakenfell.Engine;

/// <summary>
/// Tells the player, once, on screen, when progress cannot be saved: a line at the top of the screen for a few
/// seconds of real time each time the store raises a problem (it raises one per failing streak, not per attempt).
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string ObjectName = "SaveProblemNotice";
    public const float Seconds = 8f;

    public string Text = "";
    public float Remaining;

    /// <summary>Shows the store's problems in <paramref name="host"/>, from the start (a problem found while reading) on.</summary>
    public static void Watch(GameHost host)
    {
        SaveProblemNotice? shown = null;
        void Show(string text)
        {
            if (!GameHost.HasCurrent || GameHost.Current != host) return;
            if (!shown.IsAlive())
            {
                var o = new GameObject(ObjectName);
                World.KeepAcrossScenes(o);
                shown = o.AddComponent<SaveProblemNotice>();
            }
            shown!.Text = text;
            shown.Remaining = Seconds;
            Log.Info($"Shown to the player: {text}");
        }
        host.Settings.SaveProblemRaised += Show;
        if (host.Settings.SaveProblem is { } now) Show(now);
    }

    protected internal override void OnFrame()
    {
        if (Remaining > 0) Remaining -= Time.UnscaledDeltaTime;
    }

    protected internal override void OnImmediateUI(IImmediateUI ui)
    {
        if (Remaining <= 0 || Text.Length == 0) return;
        // Below the HUD's top row, above the panels of the middle of the screen.
        float h = MathF.Max(30, ui.ScreenHeight * 0.05f);
        var band = new Rect(0, ui.ScreenHeight * 0.105f, ui.ScreenWidth, h);
        ui.Label(band, Text, (int)(h * 0.62f), TextAnchor.MiddleCenter, new Color(1f, 0.85f, 0.3f));
    }
}
