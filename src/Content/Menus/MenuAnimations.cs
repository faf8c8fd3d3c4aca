using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Content.Menus;

/// <summary>The menus' small animations, as state machines with procedural clips.</summary>
public static class MenuAnimations
{
    /// <summary>A badge that bobs and swells to call for attention (the mode cards before a first hunt).</summary>
    public static Animator Attention(GameObject card, string part)
    {
        var clip = new ProceduralClip("attention", 1.2f, [part], static (t, pose) =>
        {
            float k = MathF.Sin(t / 1.2f * MathF.Tau);
            pose.SetLocalPosition(0, new Vector3(0, -6f * MathF.Abs(k), 0));
            float s = 1f + 0.08f * MathF.Max(0, k);
            pose.SetLocalScale(0, new Vector3(s, s, 1));
        }, WrapMode.Loop);
        var controller = new AnimatorController { Name = "Attention", DefaultState = "attention" };
        controller.AddState("attention", clip);
        return card.AddComponent<Animator>(a => a.Controller = controller);
    }

    /// <summary>A name that slides in from the left ("slide"), for the weapon screen's rifle name.</summary>
    public static Animator Slide(GameObject holder, string part)
    {
        var clip = new ProceduralClip("slide", 0.35f, [part], static (t, pose) =>
        {
            float k = 1f - MathF.Pow(1f - MathEx.Clamp01(t / 0.35f), 3);
            pose.SetLocalPosition(0, new Vector3(-80f * (1 - k), 0, 0));
        }, WrapMode.ClampForever);
        var controller = new AnimatorController { Name = "Slide", DefaultState = "slide" };
        controller.AddState("slide", clip);
        return holder.AddComponent<Animator>(a => a.Controller = controller);
    }
}
