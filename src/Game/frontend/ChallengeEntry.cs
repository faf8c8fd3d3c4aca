using System.Globalization;
using System.Text;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The challenge-code field of a level panel: click it (or just start typing) and type a code; Enter or PLAY
/// starts exactly that run (its mode, level and seed), through the same loading as the panel's own start. A code
/// that cannot be played gets a message under the field and starts nothing; so does a code for a level the player
/// has not unlocked yet. While the field has the keyboard the menu's own keys wait (Esc leaves the field).
/// Coming back to a level panel ends a code's run: the next start is an ordinary one.
/// </summary>
public class ChallengeEntry : Component
{
    /// <summary>The typed code, on the field's face (the button bound to <see cref="FocusCode"/>).</summary>
    public UIText? ChallengeCodeText;
    public UIText? ChallengeMessage;

    /// <summary>The level lists by mode, and the names the messages use for the modes.</summary>
    public Level_Selection?[] Lists = [];
    public string[] ModeNames = [];

    // The menu's keyboard, paused while the field has it.
    private MenuKeys? keys;
    private UIImage? face;

    public const int MaxTyped = 12;
    public const string Placeholder = "XXXX-XXXX";

    public static readonly Color Idle = new(1f, 1f, 1f, 0.1f);
    public static readonly Color Focused = new(0.88f, 0.65f, 0.15f, 0.35f);
    public static readonly Color Error = Color.FromHex("#FF7A6A");
    public static readonly Color Fine = Color.FromHex("#7CE06B");

    private readonly StringBuilder typed = new(MaxTyped);
    private bool focused, pausedKeys;

    public string Typed => typed.ToString();
    public bool HasFocus => focused;

    protected override void OnStarted()
    {
        keys = World.FindOfType<MenuKeys>();
        face = ChallengeCodeText?.Transform.Parent?.GameObject.GetComponent<UIImage>();
        Show();
    }

    protected override void OnEnabled()
    {
        ChallengeRun.Clear();
        Say("", Fine);
        Show();
    }

    protected override void OnDisabled() => Unfocus();

    /// <summary>The field was clicked.</summary>
    public void FocusCode()
    {
        ClickSound.Play();
        Focus();
    }

    /// <summary>Puts <paramref name="code"/> in the field, as if typed (automation and tests).</summary>
    public void TypeCode(string code)
    {
        typed.Clear();
        foreach (char c in code)
            if (typed.Length < MaxTyped && c is not ('-' or ' ')) typed.Append(char.ToUpperInvariant(c));
        Show();
    }

    /// <summary>PLAY: starts the run the code names, or says what is wrong with it.</summary>
    public void PlayCode()
    {
        ClickSound.Play();
        var problem = ChallengeCode.TryDecode(Typed, out int mode, out int level, out uint seed, out char bad);
        if (problem != ChallengeCode.Problem.None)
        {
            Say(ChallengeCode.Message(problem, bad), Error);
            Log.Info($"Challenge code '{Typed}' refused: {problem}.");
            return;
        }
        int unlocked = Prefs.GetInt(HuntModes.UnlockKey(mode));
        string levelName = "Level " + (level + 1).ToString(CultureInfo.InvariantCulture) + " of " + NameOf(mode);
        if (level > unlocked)
        {
            Say(levelName + " is still locked: win the levels before it first.", Error);
            return;
        }
        if (mode >= Lists.Length || Lists[mode] is not { } list)
        {
            Say(levelName + " cannot be started from here.", Error);
            return;
        }
        Unfocus();
        environmentSelection.Curr_Mode = mode;
        if (list.GameObject != GameObject)
        {
            GameObject.SetActive(false);
            list.GameObject.SetActive(true);
        }
        // After the panel switch: showing a level panel ends any code's run.
        ChallengeRun.Arm(mode, level, seed);
        list.SelectLevel(level);
        if (list.GetComponent<ChallengeEntry>() is { } there) there.Say("Starting " + levelName + "…", Fine);
        Log.Info($"Challenge code {ChallengeCode.Encode(mode, level, seed)}: mode {mode}, level {level + 1}, seed {seed}.");
        list.LevelSelected();
    }

    protected override void OnFrame()
    {
        if (!focused)
        {
            // Typing a letter or digit on the level panel goes to the field.
            if (TypedKey() is not '\0') Focus();
            else return;
        }
        if (Input.GetKeyDown(Key.Escape)) { Unfocus(); return; }
        if (Input.GetKeyDown(Key.Enter)) { PlayCode(); return; }
        if (Input.GetKeyDown(Key.Backspace) && typed.Length > 0)
        {
            typed.Length--;
            Show();
        }
        char c = TypedKey();
        if (c != '\0' && typed.Length < MaxTyped)
        {
            typed.Append(c);
            Say("", Fine);
            Show();
        }
    }

    /// <summary>The letter or digit pressed this frame, or '\0'.</summary>
    private static char TypedKey()
    {
        for (var k = Key.A; k <= Key.Z; k++)
            if (Input.GetKeyDown(k)) return (char)('A' + (k - Key.A));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
            if (Input.GetKeyDown(k)) return (char)('0' + (k - Key.Alpha0));
        return '\0';
    }

    private void Focus()
    {
        focused = true;
        if (keys is not null && !keys.Paused)
        {
            keys.Paused = true;
            pausedKeys = true;
        }
        Show();
    }

    private void Unfocus()
    {
        focused = false;
        if (pausedKeys && keys is not null) keys.Paused = false;
        pausedKeys = false;
        Show();
    }

    private void Show()
    {
        if (face is not null) face.Color = focused ? Focused : Idle;
        var field = ChallengeCodeText;
        if (field is null) return;
        if (typed.Length == 0)
        {
            field.Text = focused ? "|" : Placeholder;
            field.Color = focused ? Color.White : new Color(1f, 1f, 1f, 0.35f);
            return;
        }
        // Shown as the success panel writes it, with the dash after the fourth character.
        var shown = new StringBuilder(MaxTyped + 2);
        for (int i = 0; i < typed.Length; i++)
        {
            if (i == ChallengeCode.Length / 2) shown.Append('-');
            shown.Append(typed[i]);
        }
        if (focused) shown.Append('|');
        field.Text = shown.ToString();
        field.Color = Color.White;
    }

    private void Say(string text, Color colour)
    {
        if (ChallengeMessage is null) return;
        ChallengeMessage.Text = text;
        ChallengeMessage.Color = colour;
        // The message sits on a strip of its own, shown only while there is something to say.
        ChallengeMessage.Transform.Parent?.GameObject.SetActive(text.Length > 0);
    }

    private string NameOf(int mode) => mode < ModeNames.Length ? ModeNames[mode] : "mode " + mode.ToString(CultureInfo.InvariantCulture);
}
