using Brakenfell.Content.Creatures;
using Brakenfell.Engine;

namespace Brakenfell.Content.Levels;

/// <summary>
/// Faults in the level tables that would otherwise surface only in play: an animal that is no creature kind would
/// leave its level without targets. Reported as errors when the content is registered, and failed by a content test.
/// </summary>
public static class LevelTableCheck
{
    public static IEnumerable<string> Problems(HuntingMode mode)
    {
        for (int i = 0; i < mode.Levels.Length; i++)
        {
            var animal = mode.Levels[i].Animal;
            if (!CreatureStandIns.IsKind(animal))
                yield return $"{mode.Name}, level {i + 1}: '{animal}' is no known creature kind (known: {string.Join(", ", CreatureStandIns.Kinds)}).";
            // A place the mode does not have would put the level in the mode's first place, not the one its briefing names.
            var place = mode.Levels[i].Biome;
            if (Landscape.Biomes.Named(mode.Index, place) is null)
                yield return $"{mode.Name}, level {i + 1}: '{place}' is no place of the mode (places: {string.Join(", ", Landscape.Biomes.OfMode(mode.Index).Select(b => b.Name))}).";
        }
    }

    /// <summary>Logs every problem of every mode as an error; true when there was none.</summary>
    public static bool Report(IEnumerable<HuntingMode> modes)
    {
        bool clean = true;
        foreach (var mode in modes)
            foreach (var p in Problems(mode))
            {
                Log.Error("Level table: " + p);
                clean = false;
            }
        return clean;
    }
}
