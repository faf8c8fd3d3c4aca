/*
 * Draws come from the current host's Rng, looked up on every call; even reading Value or Rotation
 * advances it, so an extra draw changes later results.
 */
using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>The run's random source (named apart from System.Random).</summary>
public static class Rand
{
    private static Rng R => GameHost.Current.Random;
    public static float Value => R.Value();
    public static int Range(int min, int max) => R.Range(min, max);
    public static float Range(float min, float max) => R.Range(min, max);
    public static Vector3 InsideUnitSphere => R.InsideUnitSphere();
    public static Quaternion Rotation => R.Rotation();
}
