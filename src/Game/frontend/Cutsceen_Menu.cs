using System.Collections;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>The menu's short intro: two objects swap after 6 s and two door animations start 2 s later.</summary>
public class Cutsceen_Menu : Component
{
    public GameObject?[] objects_arr = [];
    public Animator?[] Doors = [];
    public GameObject? Props;

    protected override void OnStarted() => StartSequence(Intro());

    private IEnumerator Intro()
    {
        yield return Wait.Seconds(6f);
        if (objects_arr.Length > 0) objects_arr[0]?.SetActive(false);
        if (objects_arr.Length > 1) objects_arr[1]?.SetActive(true);
        yield return Wait.Seconds(2f);
        for (int i = 0; i < 2 && i < Doors.Length; i++)
            if (Doors[i] is { } d) d.Enabled = true;
    }
}
