using System.Numerics;
using Brakenfell.Content.Landscape;
using Brakenfell.Content.Scenes;
using Brakenfell.Engine;
using Brakenfell.Game;
using static Brakenfell.Content.Scenes.HudKit;

namespace Brakenfell.Content.Menus;

/// <summary>Layout helpers shared by the menu scenes: the moving world behind the panels, the click sound, pictures and framed boxes.</summary>
public static class MenuKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 0f), TopLeft = new(0f, 0f), TopRight = new(1f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f), BottomLeft = new(0f, 1f), BottomRight = new(1f, 1f);
    public static readonly Color Gold = Accent;
    public static readonly Color Ink = new(0.04f, 0.05f, 0.05f, 0.82f);

    /// <summary>A hunting ground seen from among the trees, the camera turning slowly on the spot.</summary>
    public static Camera Backdrop(int mode, float startYaw, float degreesPerSecond = 2.5f, Vector2? spot = null)
    {
        var camObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var at = spot ?? new Vector2(20f, 110f);
        camObject.Transform.Position = Ground.At(mode, at.X, at.Y) + new Vector3(0, 5f, 0);
        var camera = camObject.AddComponent<Camera>(c => { c.FarClip = Scenery.ViewDistance; c.NearClip = 0.3f; });
        camObject.AddComponent<Game.BackdropPan>(p => { p.StartYaw = startYaw; p.DegreesPerSecond = degreesPerSecond; });
        Scenery.Build(mode, camera.Transform, viewerClear: 14f);
        return camera;
    }

    /// <summary>The scene object whose audio source the menus play on every click.</summary>
    public static GameObject ClickSoundObject(string name = Game.ClickSound.Menu)
    {
        var o = new GameObject(name);
        o.AddComponent<AudioSource>(a =>
        {
            a.Volume = 0.5f;
            a.Clip = SoundSynth.Envelope(SoundSynth.Sweep("Click", 1800f, 900f, 0.06f, 0.4f, Waveform.Triangle), 0.002f, 0.02f, 0.3f, 0.03f);
        });
        return o;
    }

    public static Canvas Canvas(GameObject root) => root.AddComponent<Canvas>();

    /// <summary>
    /// The gamepad's focus for a menu scene (<see cref="Game.MenuFocus"/>): its gold frame lies on a canvas above
    /// every other, the house ads' included, and never takes the pointer.
    /// </summary>
    public static Game.MenuFocus GamepadFocus(GameObject owner, Game.MenuKeys? keys)
    {
        var layer = new GameObject("FocusCanvas");
        layer.AddComponent<Canvas>(c => c.SortOrder = 5000);
        var frame = new GameObject("FocusFrame", layer.Transform).AddComponent<UIImage>(i => { i.Color = new Color(0, 0, 0, 0); i.RaycastTarget = false; });
        // Four bars on the frame's edges: top, bottom, left, right.
        (Vector2 Min, Vector2 Max, Vector2 OffMin, Vector2 OffMax)[] edges =
        [
            (new(0, 0), new(1, 0), new(0, 0), new(0, 4)),
            (new(0, 1), new(1, 1), new(0, -4), new(0, 0)),
            (new(0, 0), new(0, 1), new(0, 0), new(4, 0)),
            (new(1, 0), new(1, 1), new(-4, 0), new(0, 0)),
        ];
        foreach (var (min, max, offMin, offMax) in edges)
            new GameObject("Edge", frame.Transform).AddComponent<UIImage>(i =>
            {
                i.Color = Color.FromHex("#FFD35C");
                i.RaycastTarget = false;
                i.AnchorMin = min; i.AnchorMax = max; i.OffsetMin = offMin; i.OffsetMax = offMax;
            });
        frame.GameObject.SetActive(false);
        return owner.AddComponent<Game.MenuFocus>(f => { f.Keys = keys; f.FocusFrame = frame; });
    }

    public static UIImage Picture(string name, GameObject parent, Texture sprite, Vector2 anchor, Vector2 centre, Vector2 size, bool active = true)
    {
        var img = Image(name, parent, anchor, centre, size, Color.White, active: active);
        img.Sprite = sprite;
        return img;
    }

    /// <summary>A dark framed box with a gold title strip.</summary>
    public static GameObject Box(string name, GameObject parent, Vector2 centre, Vector2 size, string? title = null, bool active = true)
    {
        var box = Image(name, parent, Centre, centre, size, Frame, 20, active).GameObject;
        box.GetComponent<UIImage>()!.RaycastTarget = true;
        Image("Edge", box, Top, new(0, 3), new(size.X - 40, 4), Gold, 2);
        if (title is not null) Text("Title", box, Top, new(0, 44), new(size.X - 40, 50), title, 34, color: Gold, bold: true);
        return box;
    }

    /// <summary>A full-screen blocking shade that holds a box (dialogs sit on it so nothing behind takes clicks).</summary>
    public static GameObject Dialog(string name, GameObject parent, Vector2 size, string? title, out GameObject box, bool active = false)
    {
        var shade = Blocker(name, parent, new Color(0, 0, 0, 0.55f), active);
        box = Box(name + "Box", shade, Vector2.Zero, size, title);
        box.GetComponent<UIImage>()!.Color = new Color(0.08f, 0.1f, 0.09f, 1f);
        return shade;
    }

    /// <summary>A full-screen shade that takes the pointer, so the widgets beneath cannot be clicked.</summary>
    public static GameObject Blocker(string name, GameObject parent, Color shade, bool active = false)
    {
        var o = Node(name, parent, active);
        o.AddComponent<UIPanel>(p => { p.Color = shade; p.RaycastTarget = true; });
        return o;
    }

    /// <summary>A button whose face is a picture.</summary>
    public static UIButton PictureButton(GameObject parent, Component target, string operation, Texture face, Vector2 anchor, Vector2 centre, Vector2 size, string? name = null, int? argument = null)
    {
        var o = Node(name ?? operation, parent);
        o.AddComponent<UIImage>(i => { i.Sprite = face; i.Color = Color.White; Place(i, anchor, centre, size); });
        var binding = new Binding { Target = target, Operation = operation, IntArgument = argument };
        var b = o.AddComponent<UIButton>(x => x.OnClick.Add(binding));
        Place(b, anchor, centre, size);
        return b;
    }

    /// <summary>An on/off switch with a caption and an "ON"/"OFF" face.</summary>
    public static UIToggle Switch(string name, GameObject parent, string caption, Vector2 centre, Component target, string operation)
    {
        var row = Node(name + " Row", parent);
        Text("Caption", row, Centre, centre + new Vector2(-130, 0), new(300, 44), caption, 24, TextAnchor.MiddleLeft, Muted);
        var face = Image(name, row, Centre, centre + new Vector2(150, 0), new(110, 42), ButtonQuiet, 21);
        face.RaycastTarget = true;
        var on = Image("On", face.GameObject, Centre, Vector2.Zero, new(110, 42), ButtonFace, 21);
        Text("Label", on.GameObject, Centre, Vector2.Zero, new(100, 40), "ON", 20, bold: true);
        Text("OffLabel", face.GameObject, Centre, Vector2.Zero, new(100, 40), "OFF", 20, color: Muted, bold: true).DrawOrder = -1;
        var toggle = face.GameObject.AddComponent<UIToggle>(t =>
        {
            t.Checkmark = on.GameObject;
            t.OnValueChanged.Add(new Binding { Target = target, Operation = operation });
        });
        Place(toggle, Centre, centre + new Vector2(150, 0), new(110, 42));
        return toggle;
    }

    /// <summary>A small component on a panel that shows or hides it from a button (the layout's own switches).</summary>
    public static PanelToggle Toggleable(GameObject panel) => panel.GetComponent<PanelToggle>() ?? panel.AddComponent<PanelToggle>();
}
