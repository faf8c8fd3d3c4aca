using Brakenfell.Engine;

namespace Brakenfell.Content.Creatures;

/// <summary>How a kind of creature is built: its body plan, its colours and the extras that make it recognisable.</summary>
internal enum BodyPlan { Mammal, Theropod, Hadrosaur, Horned, Plated, Armoured, Flyer }

[Flags]
internal enum Extras
{
    None = 0,
    Antlers = 1, PalmAntlers = 2, Tusks = 4, Horns = 8, LongHorns = 16, NoseHorn = 32, Mane = 64, Stripes = 128,
    Hump = 256, BushyTail = 512, LongTail = 1024, TuftTail = 2048, Sail = 4096, Crest = 8192, RoundEars = 16384,
    Trunk = 32768, TinyArms = 65536, Spots = 131072,
}

/// <param name="Coat">Main colour.</param>
/// <param name="Under">Belly, muzzle or membrane colour.</param>
/// <param name="Mark">Horns, mane, stripes, plates.</param>
/// <param name="Legs">Leg length as a share of the body height.</param>
/// <param name="Snout">Muzzle length as a share of the head size (long for grazers, short for cats).</param>
internal sealed record CreatureLook(BodyPlan Plan, Color Coat, Color Under, Color Mark, float Legs, float Snout, Extras Extras);
