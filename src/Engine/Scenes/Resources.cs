namespace Brakenfell.Engine;

/// <summary>Named resources (level objects, cutscenes) by path.</summary>
public static class Resources
{
    public static GameObject? Load(string path) => GameHost.Current.Resources.Load(path);
}
