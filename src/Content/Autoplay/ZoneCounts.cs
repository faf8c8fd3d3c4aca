using System.Globalization;

namespace Brakenfell.Content.Autoplay;

/// <summary>Hits counted by the zone struck: head, brain, heart, lungs, body.</summary>
public sealed class ZoneCounts
{
    public static readonly string[] Zones = ["Head", "Brain", "Heart", "Lungs", "Body"];

    private readonly int[] counts = new int[Zones.Length];

    public int this[string zone] => Array.IndexOf(Zones, zone) is var i and >= 0 ? counts[i] : 0;

    public int Total
    {
        get
        {
            int n = 0;
            foreach (var c in counts) n += c;
            return n;
        }
    }

    /// <summary>Counts a hit on an object with a zone tag; false for anything else.</summary>
    public bool Add(string tag)
    {
        int i = Array.IndexOf(Zones, tag);
        if (i < 0) return false;
        counts[i]++;
        return true;
    }

    public void Add(ZoneCounts other)
    {
        for (int i = 0; i < counts.Length; i++) counts[i] += other.counts[i];
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"head:{counts[0]},brain:{counts[1]},heart:{counts[2]},lungs:{counts[3]},body:{counts[4]}");
}
