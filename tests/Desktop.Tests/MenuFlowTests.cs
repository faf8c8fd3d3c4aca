/*
 * Plays the route from the splash to the hunt three times, by clicks on named controls, by
 * keyboard and by gamepad, each as a script whose expectations are checked inside the program. A
 * missed expectation comes back as a nonzero exit code, with the reason in the error text that the
 * assertion prints. Run clears the shared statics but keeps the test's data folder, so only what
 * was saved to disk passes from one run to the next within a test. Each step relies on the screen
 * reached by the one before, so the order of the script lines matters.
 */
using Brakenfell.Desktop.Shell;

namespace Brakenfell.Desktop.Tests;

/// <summary>
/// The way a new player goes, as a script through the whole program headless with an empty data folder: consent,
/// splash, main menu, hunting mode, level, rifle and the hunt; then a second run straight from the splash.
/// </summary>
public sealed class MenuFlowTests() : ProgramRunTest("brakenfell-menuflow-")
{
    /// <summary>
    /// Writes the lines to a script file, runs it to its end and returns the exit code with the
    /// collected error text. The name matters only for the file, but it shows up in messages about
    /// a script line.
    /// </summary>
    private (int Code, string Err) Run(string name, params string[] lines)
    {
        // Each run is a new start of the program: the shared values start fresh as in a new process.
        Game.GameStatics.ResetAll();
        var script = Path.Combine(temp, name);
        File.WriteAllText(script, string.Join('\n', lines));
        var err = new StringWriter();
        // The data folder is the same for each call within one test, which lets a second run find
        // the consent saved by the first. Parser and program write to the same error writer, so a
        // refused command line is reported in the same way as a failed script.
        var parsed = LaunchCommandLine.Parse(["--headless", "--data-dir", Path.Combine(temp, "data"), "--script", script], TextWriter.Null, err);
        // Options are null when the parser has already settled the outcome; its exit code is then
        // the result and the program does not start.
        int code = parsed.Options is null ? parsed.ExitCode : GameShell.Run(parsed.Options, err);
        return (code, err.ToString());
    }

    /// <summary>
    /// The two runs belong in one test because the second needs the preferences that the first has
    /// saved.
    /// </summary>
    [Fact]
    public void A_new_player_goes_from_the_consent_screen_to_a_level_and_a_second_run_skips_the_consent()
    {
        // Pairs of waits pin down the delays from both sides: after 6.9 s the splash is still
        // there and 0.2 s later it is gone, so it lasts about 7 s. The loading screen after Play
        // is measured in the same way, and the one before the rifles comes to about 4 s. Level 0
        // of the click is stored as curr_lvl 1. Browsing to the second rifle saves selected_gun 1,
        // but the locked third one, priced at $20,000, leaves it at 1, so stepping back and
        // selecting enters the hunt with rifle 1.
        var (code, err) = Run("first.script",
            "expect-scene Splash",
            "frames 3",
            "expect-active consentad_untickpanel",
            "expect-inactive UserSplash",
            "expect-pref ConsentAd 0",
            "click On_tickbutton",
            "frames 1",
            "expect-active consenttad_tickpanel",
            "expect-inactive consentad_untickpanel",
            "click Okbutton",
            "frames 1",
            "expect-pref ConsentAd 1",
            "expect-pref GameId brakenfell_",
            "expect-active UserSplash",
            "wait 6.9",
            "expect-scene Splash",
            "wait 0.2",
            "expect-scene Menu_Handler",
            "frames 2",
            "expect-active MainMenuPanel",
            "expect-inactive EnvSelection",
            "expect-text cash 0",
            "expect-pref trail 0",
            "click OnPlayButtonClicked",
            "frames 1",
            "expect-active Loading_Interstail",
            "wait 6.9",
            "expect-inactive EnvSelection",
            "wait 0.2",
            "expect-active EnvSelection",
            "expect-inactive MainMenuPanel",
            "expect-pref Selection 0",
            "expect-inactive Select_Env",
            "click Selected_Mode 2",
            "frames 1",
            "expect-active Select_Env",
            "expect-active Frame",
            "click Select_Env",
            "frames 1",
            "expect-inactive EnvSelection",
            "expect-active Loading_animated",
            "wait-active levels_Mode 2 4",
            "expect-inactive Loading_animated",
            "expect-active LevelSelection",
            "expect-active OnBackToMain",
            "expect-text level_kill 1",
            "expect-text Animal_txt Deer",
            "expect-text level_times 2:00",
            "expect-inactive LevelSelected",
            "click SelectLevel 0",
            "frames 1",
            "expect-active LevelSelected",
            "click LevelSelected",
            "frames 1",
            "expect-active loadingPanel",
            "wait 3.9",
            "expect-scene Menu_Handler",
            "wait 0.2",
            "expect-scene Weapon_Selection",
            "frames 2",
            "expect-pref Gun1 1",
            "expect-text cash $ 0",
            "expect-text Gun_name_txt PATHFINDER .243",
            "expect-active Gun_Model 0",
            "expect-active onSelect",
            "expect-inactive buy_Guns",
            "expect-pref selected_gun 0",
            "click NextModleBtn",
            "frames 1",
            "expect-text Gun_name_txt STALKER .270",
            "expect-pref selected_gun 1",
            "click NextModleBtn",
            "frames 1",
            "expect-inactive onSelect",
            "expect-active unlock_reference",
            "expect-text CashRequired $20,000",
            "expect-pref selected_gun 1",
            "click PreviousModleBtn",
            "frames 1",
            "click onSelect",
            "frames 2",
            "expect-active loading",
            "expect-pref curr_lvl 1",
            "wait 3",
            "expect-scene Weapon_Selection",
            "wait 1",
            "expect-scene KX_GamePlay",
            "expect-pref selected_gun 1",
            "quit");
        // This has to hold before the second run means anything: a first run that stopped early
        // might not have saved the consent.
        Assert.True(code == 0, err);

        (code, err) = Run("second.script",
            "expect-scene Splash",
            "frames 3",
            "expect-inactive consentad_untickpanel",
            "expect-active UserSplash",
            "wait 7.1",
            "expect-scene Menu_Handler",
            "frames 2",
            "expect-active MainMenuPanel",
            "quit");
        // With ConsentAd already saved as 1, UserSplash shows at once and the menu follows after
        // the same 7 s or so, here covered by a single wait of 7.1.
        Assert.True(code == 0, err);
    }

    /// <summary>
    /// No mode is chosen when the mode screen opens, so it takes three presses of Right to reach
    /// mode 2, which the wait for levels_Mode 2 confirms. The number after wait-active is a limit
    /// in seconds: 10 leaves room for the splash and the loading screen of about 7 s each. Right
    /// and Left on the rifle screen cancel out before Enter selects.
    /// </summary>
    [Fact]
    public void The_whole_way_works_from_the_keyboard()
    {
        // Space ticks, Enter confirms, Esc opens and closes the exit confirmation, arrows step through modes and rifles.
        var (code, err) = Run("keys.script",
            "frames 3",
            "key Space",
            "frames 2",
            "expect-active consenttad_tickpanel",
            "key Enter",
            "frames 2",
            "expect-pref ConsentAd 1",
            "wait-active MainMenuPanel 10",
            "key Escape",
            "frames 2",
            "expect-active ExitPanel",
            "key Escape",
            "frames 2",
            "expect-inactive ExitPanel",
            "key Enter",
            "wait-active EnvSelection 10",
            "key Right",
            "frames 2",
            "key Right",
            "frames 2",
            "key Right",
            "frames 2",
            "key Enter",
            "wait-active levels_Mode 2 8",
            "frames 2",
            "key Enter",
            "frames 2",
            "expect-active LevelSelected",
            "key Enter",
            "wait-active onSelect 10",
            "key Right",
            "frames 2",
            "expect-text Gun_name_txt STALKER .270",
            "key Left",
            "frames 2",
            "key Enter",
            "wait 5",
            "expect-scene KX_GamePlay",
            "quit");
        Assert.True(code == 0, err);
    }

    /// <summary>
    /// The first d-pad press on a screen may only reveal the focus, which is why PadDown comes
    /// before PadA in the main menu and on the rifle screen, where the first rifle must still be
    /// shown. On the mode screen the focus is already on the first card, so two presses to the
    /// right are enough, where the keyboard needs three. Ticking the box alone must leave ConsentAd
    /// at 0; only OK saves it.
    /// </summary>
    [Fact]
    public void The_whole_way_works_from_a_gamepad()
    {
        // The d-pad moves the focus (its first press shows it on what Enter would press), A presses, B goes back.
        var (code, err) = Run("pad.script",
            "frames 3",
            "expect-inactive FocusFrame",
            "key PadDown",
            "frames 2",
            "expect-active FocusFrame",
            // From OK left twice to the privacy button, up to the tick box, A ticks it.
            "key PadLeft",
            "frames 2",
            "key PadLeft",
            "frames 2",
            "key PadUp",
            "frames 2",
            "key PadA",
            "frames 2",
            "expect-active consenttad_tickpanel",
            "expect-pref ConsentAd 0",
            // The focus stays where the box was; right twice is OK.
            "key PadRight",
            "frames 2",
            "key PadRight",
            "frames 2",
            "key PadA",
            "frames 2",
            "expect-pref ConsentAd 1",
            "wait-active MainMenuPanel 10",
            "key PadB",
            "frames 2",
            "expect-active ExitPanel",
            "key PadB",
            "frames 2",
            "expect-inactive ExitPanel",
            "key PadDown",
            "frames 2",
            "key PadA",
            "wait-active EnvSelection 10",
            "frames 2",
            // The first card has the focus; two to the right is the animals' card, then down to confirm.
            "key PadRight",
            "frames 2",
            "key PadRight",
            "frames 2",
            "key PadA",
            "frames 2",
            "key PadDown",
            "frames 2",
            "key PadA",
            "wait-active levels_Mode 2 8",
            "frames 2",
            "key PadA",
            "frames 2",
            "expect-active LevelSelected",
            "key PadRight",
            "frames 2",
            "key PadA",
            "wait-active onSelect 10",
            "frames 2",
            "key PadDown",
            "frames 2",
            "expect-text Gun_name_txt PATHFINDER .243",
            "key PadA",
            "wait 5",
            "expect-scene KX_GamePlay",
            "expect-pref curr_lvl 1",
            "quit");
        // Reaching the end also proves that curr_lvl was saved as 1, the same value as on the way
        // by clicks.
        Assert.True(code == 0, err);
    }
}
