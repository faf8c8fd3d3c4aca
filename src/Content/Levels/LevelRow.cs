namespace Brakenfell.Content.Levels;

/// <summary>
/// One level of a hunting mode as the designers tune it: the time limit, how many animals are placed, how many
/// kills win, the animal (also shown in the level list), the objective phrase typed by the briefing and the place
/// the level is played in (the name of a biome of its mode, which the phrase describes).
/// </summary>
public readonly record struct LevelRow(float Time, int Targets, int Kills, string Animal, string Phrase, string Biome);
