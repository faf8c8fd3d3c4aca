using System.Reflection;
using Brakenfell.Content.Scenes;
using Brakenfell.Engine;

namespace Brakenfell.Content.Tests;

/// <summary>
/// The content's naming rule, over every scene the game builds: an object that a game component's designer-set
/// field references is named after that field, and a button after the operation it is bound to ("OnTapNext",
/// "SelectLevel 3"). Code, tests and automation scripts find things by those names.
/// </summary>
public class NamingTests
{
    /// <summary>Objects the game's components look up by these exact names keep them when a field also holds them.</summary>
    private static readonly HashSet<string> LookedUpNames = ["FPSCamera", "AnimalCamera", "ButtonClickSound", "Player", "GameController"];

    /// <summary>Public fields the component sets itself while it runs, to objects named by what they are.</summary>
    private static readonly HashSet<string> RunTimeFields =
    [
        "Cutscene_Manager.Env", // the copy of the resource "env 1", made when the cutscene scene starts
        "FarBackdrop.Viewer", // follows whichever camera views the scene ("FPSCamera", the menus' "Main Camera")
        "GunHanddle.CurrentGun", // the active rifle, chosen by SwitchGun
        // A hit zone takes its animal's health from the animal when it starts.
        "Hit_Body.damageManage", "Hit_Head.damageManage", "Hit_Brain.damageManage", "Hit_Heart.damageManage", "Hit_Lungs.damageManage",
        // The run's ad manager, looked up by type when the component is created.
        "Menu_Manager.mediation", "DummyLoading.mediation", "BannerAdz.mediation", "ShowMediumRectangle.mediation", "Show_Panel_InterstitialAd.mediation", "RewardedVideoAdz.mediation",
    ];

    public static TheoryData<string> Scenes() => new(ContentCatalog.SceneNames);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Objects_are_named_after_the_fields_and_operations_that_reach_them(string scene)
    {
        using var host = new ContentHost();
        host.Load(scene);
        host.Run(2f);
        var wrong = new List<string>();
        var holders = FieldsHolding(host);
        foreach (var o in host.Host.Objects.AllObjects())
            foreach (var c in o.GetComponents<Component>())
            {
                if (c is UIButton button) CheckButton(button, wrong);
                if (c.GetType().Assembly == typeof(Game.UI_Manager).Assembly) CheckFields(c, wrong, holders);
            }
        Assert.True(wrong.Count == 0, $"Scene '{scene}' breaks the naming rule:\n" + string.Join("\n", wrong.Distinct()));
    }

    /// <summary>The field's name, or one of several alike: "Objective_text 3", "Rock (2)".</summary>
    private static bool NamedAfter(string name, string field)
    {
        if (name == field) return true;
        if (!name.StartsWith(field + " ", StringComparison.Ordinal)) return false;
        var rest = name[(field.Length + 1)..].Trim('(', ')');
        return rest.Length > 0 && rest.All(char.IsAsciiDigit);
    }

    private static void CheckButton(UIButton button, List<string> wrong)
    {
        if (button.OnClick.Count == 0) return;
        var b = button.OnClick[0];
        var expected = b.IntArgument is { } i ? $"{b.Operation} {i}" : b.StringArgument is { } s ? $"{b.Operation} {s}" : b.Operation;
        if (button.Name != expected) wrong.Add($"button '{button.Name}' is bound to {expected}");
    }

    /// <summary>
    /// For every object a game component's field holds, the names of all the fields that hold it: one panel reached
    /// by two components under two names (the menu's "EnvSelection" is the mode screen's own panel) is named after one.
    /// </summary>
    private static Dictionary<GameObject, HashSet<string>> FieldsHolding(ContentHost host)
    {
        var holders = new Dictionary<GameObject, HashSet<string>>();
        foreach (var o in host.Host.Objects.AllObjects())
            foreach (var c in o.GetComponents<Component>())
            {
                if (c.GetType().Assembly != typeof(Game.UI_Manager).Assembly) continue;
                foreach (var f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                    if (Target(c, f) is { } t)
                    {
                        if (!holders.TryGetValue(t, out var names)) holders[t] = names = new HashSet<string>(StringComparer.Ordinal);
                        names.Add(f.Name);
                    }
            }
        return holders;
    }

    private static GameObject? Target(Component c, FieldInfo f) => f.GetValue(c) switch
    {
        GameObject g => g,
        Transform t => t.GameObject,
        Component k when !ReferenceEquals(k, c) => k.GameObject,
        _ => null,
    };

    private static void CheckFields(Component c, List<string> wrong, Dictionary<GameObject, HashSet<string>> holders)
    {
        foreach (var f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var target = f.GetValue(c) switch
            {
                GameObject g => g,
                Transform t => t.GameObject,
                Component k when !ReferenceEquals(k, c) => k.GameObject,
                _ => null,
            };
            if (target is null || target == c.GameObject || RunTimeFields.Contains(c.GetType().Name + "." + f.Name)) continue;
            // Templates (creature kinds, level objects) are named after what they are, not after who holds them; a
            // button is named after its operation (checked above).
            if (target.IsTemplate || LookedUpNames.Contains(target.Name) || target.GetComponent<UIButton>() is { OnClick.Count: > 0 }) continue;
            if (NamedAfter(target.Name, f.Name)) continue;
            if (holders.TryGetValue(target, out var names) && names.Any(n => NamedAfter(target.Name, n))) continue;
            wrong.Add($"{c.GetType().Name}.{f.Name} on '{c.Name}' holds '{target.Name}'");
        }
    }
}
