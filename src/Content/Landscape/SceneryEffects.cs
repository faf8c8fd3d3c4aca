/*
 * Puts the sky, lights, water, lava, particles, weather and sound of one hunting ground into the
 * scene. Scenery.Build calls the public methods in turn: Skies and Lights fill the slots of
 * data_get that change_textures.Dress picks from at the end, so both must run before it. Water,
 * LavaFlows, Weather and Ambience build their objects straight into the scene, while Particles
 * does both. Nothing here keeps state between calls apart from a fixed table of looks; generated
 * sounds live in SceneryCache. Objects that follow the hunter take the viewer transform, and start
 * from the world origin when it is null.
 */
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Landscape;

/// <summary>Skies, lights, water, lava, weather and sound of a hunting ground.</summary>
internal static class SceneryEffects
{
    /// <summary>The resting look of each sky preset in a place that is not its own (0 clear … 5 hazy).</summary>
    private static readonly LandscapeLook[] PresetLooks =
    [
        Biomes.PineForest.Look, Biomes.SeaCliffs.Look, Biomes.DesertDunes.Look, Biomes.SavannaGrassland.Look,
        Biomes.HighCrags.Look, Biomes.BirchForest.Look,
    ];

    /// <summary>
    /// Only the top colour goes in through the constructor; the rest is passed by property name, so
    /// these strings have to match the names the "sky" shader reads.
    /// </summary>
    public static Material Sky(string name, LandscapeLook look)
    {
        var sky = new Material(name, look.SkyTop) { Shader = "sky" };
        sky.SetColor("_HorizonColor", look.SkyHorizon);
        sky.SetColor("_GroundColor", look.SkyGround);
        sky.SetColor("_SunColor", look.SunColor);
        sky.SetFloat("_Exposure", look.Exposure);
        sky.SetFloat("_Rotation", 0f);
        sky.SetFloat("_Clouds", look.Clouds);
        sky.SetFloat("_SunSize", look.SunSize);
        sky.SetFloat("_Stars", look.Stars);
        return sky;
    }

    /// <summary>Seven skies: presets 0 to 5 (the place's own in its preset) and the night sky.</summary>
    public static void Skies(data_get assets, Biome biome)
    {
        // The loop fills 0 to 5 and NightSky indexes the same array, so that constant must stay
        // below 7, and a value under 6 would overwrite a preset's sky.
        var skies = new Material[7];
        // A day place with preset 2 gets its own look in slot 2 and table looks in the other five.
        // A night place leaves all six to the table, because its look belongs in the night slot.
        for (int p = 0; p < 6; p++)
            skies[p] = Sky("Sky " + p, !biome.Night && p == biome.Preset ? biome.Look : PresetLooks[p]);
        // By day the slot borrows the look of MoonlitClearing, so it is filled in every place.
        skies[change_textures.NightSky] = Sky("Night sky", biome.Night ? biome.Look : Biomes.MoonlitClearing.Look);
        assets.Skyboxes_Materails = skies;
        RenderSettings.Sky = skies[biome.Night ? change_textures.NightSky : biome.Preset];
    }

    /// <summary>One sun per preset and the moon, all off until the dressing picks one.</summary>
    public static void Lights(data_get assets, Biome biome)
    {
        // Slot numbers and the choice of look follow the same rule as in Skies. Change both
        // together, or a preset's sun will no longer match its sky.
        var lights = new GameObject?[6];
        var root = new GameObject("Lights");
        for (int p = 0; p < 6; p++)
        {
            var look = !biome.Night && p == biome.Preset ? biome.Look : PresetLooks[p];
            lights[p] = Directional("Light (" + p + ")", root, look.LightAngles, look.LightColor, look.LightIntensity);
        }
        assets.Lights_objs = lights;
        var moon = biome.Night ? biome.Look : Biomes.MoonlitClearing.Look;
        // The moon has a field of its own and is not a seventh entry of the array, unlike the
        // night sky, which shares the array of skies.
        assets.Night_light = Directional("Night_light", root, moon.LightAngles, moon.LightColor, moon.LightIntensity);
    }

    /// <summary>
    /// Hands the light back switched off, so the dressing decides which one shines. The light type
    /// is left at the component's default; the glow in LavaFlows has to set Point itself.
    /// </summary>
    private static GameObject Directional(string name, GameObject root, Vector3 angles, Color color, float intensity)
    {
        var o = new GameObject(name, root.Transform);
        o.Transform.EulerAngles = angles;
        o.AddComponent<Light>(l => { l.Color = color; l.Intensity = intensity; });
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Sea water is darker and closer to opaque (alpha 0.9) than river and pond water (0.78), which
    /// lets more of the bed show through.
    /// </summary>
    private static Material WaterMaterial(Biome biome) => new("Water", biome.Water == WaterKind.Sea
        ? new Color(0.14f, 0.24f, 0.3f, 0.9f) : new Color(0.16f, 0.3f, 0.3f, 0.78f)) { Shader = "water" };

    /// <summary>The place's water: a plane at its level, a trigger that splashes the hunter's steps. Null without water.</summary>
    public static GameObject? Water(Biome biome, Transform? viewer)
    {
        switch (biome.Water)
        {
            case WaterKind.River:
            {
                var river = new GameObject("River");
                river.Transform.Position = new Vector3(0, Ground.RiverLevel, -106f);
                river.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Plane(new Vector2(600f, 30f)); r.Material = WaterMaterial(biome); r.CastShadows = false; });
                // The trigger is 16 m deep in Z against 30 m for the drawn plane, so steps splash
                // between Z -114 and -98 and the outer strips of the plane stay silent.
                Splash(river, new Vector3(600f, 4f, 16f));
                return river;
            }
            case WaterKind.Pond:
            {
                var pond = new GameObject("Watering hole");
                pond.Transform.Position = new Vector3(Ground.Pond.Centre.X, Ground.PondLevel, Ground.Pond.Centre.Y);
                // The square reaches 1.3 radii from the centre at its sides and about 1.84 at its
                // corners. The ground out there must stand above PondLevel, or the straight edges
                // of the plane show. The splash box below reaches one radius to each side.
                float size = Ground.Pond.Radius * 2.6f;
                pond.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Plane(new Vector2(size, size)); r.Material = WaterMaterial(biome); r.CastShadows = false; });
                Splash(pond, new Vector3(Ground.Pond.Radius * 2f, 3f, Ground.Pond.Radius * 2f));
                return pond;
            }
            case WaterKind.Sea:
            {
                // The sea moves with the hunter so it always reaches the horizon.
                var sea = new GameObject("Sea");
                sea.Transform.Position = new Vector3(viewer?.Position.X ?? 0, Ground.SeaLevel, viewer?.Position.Z ?? 0);
                sea.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Plane(new Vector2(420f, 420f)); r.Material = WaterMaterial(biome); r.CastShadows = false; });
                // BaseHeight repeats the height set above; keep the two equal, since FarBackdrop
                // takes over placing the plane.
                sea.AddComponent<FarBackdrop>(f => { f.Viewer = viewer; f.BaseHeight = Ground.SeaLevel; });
                // The splash triggers are separate objects at fixed places, so they stay by the
                // shores while the sea plane follows the hunter. Each box is 150 m deep: the first
                // spans CliffZ - 30 to CliffZ + 120, the second BackCliffZ - 145 to BackCliffZ +
                // 5. Both cliff lines are read at X = 0 only, so the boxes do not follow their
                // bends.
                foreach (float z in new[] { Ground.CliffZ(0f) + 45f, Ground.BackCliffZ(0f) - 70f })
                {
                    var surf = new GameObject("Surf");
                    surf.Transform.Position = new Vector3(0, Ground.SeaLevel, z);
                    Splash(surf, new Vector3(600f, 6f, 150f));
                }
                return sea;
            }
            default:
                return null;
        }
    }

    /// <summary>
    /// The box is lowered by 0.4 of its height, which leaves a tenth of it above the surface: a
    /// height of 4 spans -3.6 to +0.4. As a trigger it reports the hunter without blocking the way.
    /// </summary>
    private static void Splash(GameObject water, Vector3 size)
    {
        water.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = size; c.Center = new Vector3(0, -size.Y * 0.4f, 0); });
        water.AddComponent<WaterSoundPlay>();
    }

    /// <summary>Glowing lava: pools in the basins, thin flows across the black rock, and orange light over the nearest pools.</summary>
    public static void LavaFlows(Biome biome, Rng rng)
    {
        // Leaves before the first random draw, so a place without lava does not advance the shared
        // generator.
        if (!biome.Lava) return;
        var field = Ground.For(biome);
        var lava = new Material("Lava", new Color(1f, 0.42f, 0.08f)) { Shader = "unlit" };
        var root = new GameObject("Lava");
        int lit = 0;
        foreach (var (c, r) in Ground.LavaBasins)
        {
            var pool = new GameObject("Lava pool", root.Transform);
            // Basin centres are ground coordinates, so c.Y is world Z. The surface lies 1.6 m
            // above the lowest sampled point, the terrain height at the centre, and the plane
            // reaches 0.95 of the radius to each side.
            float level = field.SampleHeight(c.X, c.Y) + 1.6f;
            pool.Transform.Position = new Vector3(c.X, level, c.Y);
            pool.AddComponent<MeshRenderer>(m => { m.Mesh = MeshBuilder.Plane(new Vector2(r * 1.9f, r * 1.9f)); m.Material = lava; m.CastShadows = false; m.Static = true; });
            // Ash smoke rolls up off every pool and sparks leap from it, so the fields read as alive from afar.
            var smoke = new GameObject("Lava smoke", pool.Transform);
            smoke.AddComponent<ParticleSystem>(p =>
            {
                // The cap equals rate times lifetime, 5 × 8 = 40. Raise it along with either of
                // them, or the cap will hold the smoke back.
                p.MaxParticles = 40; p.EmissionRate = 5f; p.Lifetime = 8f; p.StartSpeed = 2.2f; p.SpreadAngle = 12f; p.ShapeRadius = r * 0.5f;
                p.StartSize = 2.5f; p.EndSize = 9f; p.Gravity = -0.1f;
                p.StartColor = new Color(0.55f, 0.48f, 0.44f, 0.75f); p.EndColor = new Color(0.7f, 0.64f, 0.6f, 0f);
            });
            var sparks = new GameObject("Lava sparks", pool.Transform);
            sparks.AddComponent<ParticleSystem>(p =>
            {
                p.MaxParticles = 30; p.EmissionRate = 8f; p.Lifetime = 1.6f; p.StartSpeed = 5f; p.SpreadAngle = 35f; p.ShapeRadius = r * 0.6f;
                p.StartSize = 0.25f; p.EndSize = 0.05f; p.Gravity = 3f; p.Additive = true;
                p.StartColor = new Color(1f, 0.75f, 0.3f); p.EndColor = new Color(1f, 0.3f, 0.05f, 0f);
            });
            // The first four basins in the order of Ground.LavaBasins get a point light. No
            // distance is measured, so the order of that list decides which pools glow.
            if (lit++ < 4)
            {
                var glow = new GameObject("Lava glow", root.Transform);
                glow.Transform.Position = new Vector3(c.X, level + 6f, c.Y);
                glow.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.45f, 0.15f); l.Intensity = 2.2f; l.Range = r * 3f; });
            }
        }

        // Flows: strips a metre or two wide lying on the ground, kept off the animals' spots.
        var clear = ClearArea.For(biome);
        var b = new MeshBuilder();
        var pos = new List<Vector3>();
        var idx = new List<int>();
        // These are 110 attempts, not 110 flows: one that starts on a blocked spot or is cut off
        // too early is dropped. All flows share the two lists and end up in one mesh.
        for (int f = 0; f < 110; f++)
        {
            // Most flows cross the ground the hunts look over.
            float fr = 170f * MathF.Sqrt(rng.Value()), fa = rng.Range(0f, MathF.Tau);
            // The square root spreads the starts evenly over a disc of radius 170 around (0, -50):
            // a draw of 0.25 gives 85 m, so a quarter of the starts fall within half the radius.
            // p.Y is world Z.
            var p = new Vector2(MathF.Sin(fa) * fr, -50f + MathF.Cos(fa) * fr);
            float heading = rng.Range(0f, MathF.Tau), width = rng.Range(1.8f, 4.2f);
            int segments = rng.Range(14, 34);
            int first = pos.Count;
            // Runs one step past the segment count, because 14 segments need 15 pairs of edge
            // points.
            for (int s = 0; s <= segments; s++)
            {
                var dir = new Vector2(MathF.Sin(heading), MathF.Cos(heading));
                // The offset runs from the centre line to one edge, so the strip is twice this
                // broad. With width 3 it starts at 1.85 m and swings between about 0.5 and 3.2 m;
                // the added 0.2 keeps the narrowest places from closing up.
                var side = new Vector2(dir.Y, -dir.X) * (width * (0.55f + 0.45f * MathF.Sin(s * 0.45f)) + 0.2f);
                // A flow stops short of an animal's spot or the hunter's start.
                if (!field.Contains(p.X, p.Y) || Near(clear, p, 5f)) break;
                // Short steps and a little lift keep the flow above the ground's facets.
                pos.Add(new Vector3(p.X + side.X, field.SampleHeight(p.X + side.X, p.Y + side.Y) + 0.18f, p.Y + side.Y));
                // Each edge samples its own ground height, so the strip tilts with a slope. Points
                // go in as pairs, the +side edge first, and the triangle loop below relies on that
                // order.
                pos.Add(new Vector3(p.X - side.X, field.SampleHeight(p.X - side.X, p.Y - side.Y) + 0.18f, p.Y - side.Y));
                heading += rng.Range(-0.35f, 0.35f);
                p += dir * rng.Range(1.6f, 2.4f);
            }
            // One quad needs two pairs. A flow stopped at its first or second step has 0 or 2
            // points, which are taken out again so the mesh keeps no stray vertices.
            if (pos.Count - first < 4) { pos.RemoveRange(first, pos.Count - first); continue; }
            // Starting at this flow's first point keeps quads from bridging to the flow before it.
            // Six points give q = 0 and 2, so two quads and 12 indices.
            for (int q = first; q + 3 < pos.Count; q += 2)
            {
                Tri(pos, idx, q, q + 2, q + 1);
                Tri(pos, idx, q + 1, q + 2, q + 3);
            }
        }
        if (idx.Count == 0) return;
        // Normals all point up, even on slopes, and the texture coordinates stay zero. That is
        // enough for an unlit, untextured material; a lit or textured one would need real values.
        var normals = Enumerable.Repeat(Vector3.UnitY, pos.Count).ToArray();
        var uvs = new Vector2[pos.Count];
        var flows = new Mesh("Lava flows", pos.ToArray(), normals, uvs, idx.ToArray());
        new GameObject("Lava flows", root.Transform).AddComponent<MeshRenderer>(m => { m.Mesh = flows; m.Material = lava; m.CastShadows = false; m.Static = true; });
    }

    /// <summary>
    /// The radius applies to animal spots only; starts use ClearArea.StartRadius. The caller tests
    /// the centre line, whose edge points lie at most 4.4 m out, so a radius of 5 keeps them at
    /// least 0.6 m from an animal's spot.
    /// </summary>
    private static bool Near(ClearArea clear, Vector2 p, float radius)
    {
        foreach (var t in clear.Targets) if (Vector2.DistanceSquared(p, t) < radius * radius) return true;
        foreach (var t in clear.Starts) if (Vector2.DistanceSquared(p, t) < ClearArea.StartRadius * ClearArea.StartRadius) return true;
        return false;
    }

    // Faces up in the engine's winding (as the terrain's cells).
    private static void Tri(List<Vector3> pos, List<int> idx, int a, int b, int c)
    {
        // The sign of the cross product's Y tells which way the triangle faces. Corners (0,0,0),
        // (0,0,1), (1,0,0) give +1 and keep their order; with the last two exchanged it is -1 and
        // they are swapped back. This also holds where a sharp bend folds the strip over.
        float y = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]).Y;
        idx.Add(a);
        if (y >= 0) { idx.Add(b); idx.Add(c); } else { idx.Add(c); idx.Add(b); }
    }

    /// <summary>
    /// About rate × life particles are alive at once, so max should stay above that product: the
    /// snow needs 70 × 9 = 630 of its 640, the rain 260 × 1.1 = 286 of 330.
    /// </summary>
    private static ParticleSystem Emitter(GameObject o, float rate, float life, float speed, float size, float endSize, Color start, Color end,
        float radius, float spread = 180f, float gravity = 0f, bool additive = false, int max = 256)
        => o.AddComponent<ParticleSystem>(p =>
        {
            p.EmissionRate = rate; p.Lifetime = life; p.StartSpeed = speed; p.StartSize = size; p.EndSize = endSize;
            p.StartColor = start; p.EndColor = end; p.ShapeRadius = radius; p.SpreadAngle = spread; p.Gravity = gravity;
            p.Additive = additive; p.MaxParticles = max;
        });

    /// <summary>
    /// The object is placed at once and the same offset is given to AroundViewer, so its starting
    /// place agrees with where it is kept later. The offset counts from the viewer, not from the
    /// parent.
    /// </summary>
    private static GameObject Around(string name, Transform? parent, Transform? viewer, Vector3 offset, Vector3 angles = default)
    {
        var o = new GameObject(name, parent);
        o.Transform.Position = (viewer?.Position ?? Vector3.Zero) + offset;
        o.Transform.EulerAngles = angles;
        o.AddComponent<AroundViewer>(a => { a.Viewer = viewer; a.Offset = offset; });
        return o;
    }

    /// <summary>
    /// The six preset particle objects, the place's own effect in its preset's slot, placed as the dressing expects
    /// (presets 0 and 2 active, the others off until shown). Returns the extra effect only full devices show, or null.
    /// </summary>
    public static GameObject? Particles(data_get assets, Biome biome, Transform? viewer)
    {
        var slots = new GameObject?[6];
        var root = new GameObject("Particles");
        for (int p = 0; p < 6; p++)
        {
            // The other five slots get empty objects, so each index can be switched without a null
            // check. Night is not asked here, unlike in Skies: a night place also puts its effect
            // in its preset's slot.
            var o = p == biome.Preset ? Effect(biome, root, viewer) : new GameObject("Particles (" + p + ")", root.Transform);
            o.SetActive(p is 0 or 2);
            slots[p] = o;
        }
        assets.particles_objs = slots;
        // Only the dunes have a second effect. Build adds it to the list it gives ram_checker as
        // Obbjects_off, beside the grass.
        if (biome.Kind != BiomeKind.DesertDunes) return null;
        // Sand blowing over the dunes: the desert preset keeps its own slot for weak devices only.
        var sand = Around("Blowing sand", root.Transform, viewer, new Vector3(-25f, 0.6f, 10f), new Vector3(0, 90, 0));
        // A grain covers 7 × 5 = 35 m in its life, enough to cross from 25 m on one side of the
        // viewer to the other.
        Emitter(sand, 14f, 5f, 7f, 1.2f, 3.5f, new Color(0.9f, 0.78f, 0.58f, 0.35f), new Color(0.9f, 0.8f, 0.6f, 0f), 25f, 12f, 0f, max: 90);
        return sand;
    }

    private static GameObject Effect(Biome biome, GameObject root, Transform? viewer)
    {
        var parent = root.Transform;
        switch (biome.Kind)
        {
            case BiomeKind.FernJungle or BiomeKind.HighCrags or BiomeKind.MoonlitClearing:
            {
                var mist = Around("Mist", parent, viewer, new Vector3(0, 1.5f, 25f));
                var tint = biome.Night ? new Color(0.5f, 0.58f, 0.72f, 0.16f) : new Color(0.92f, 0.95f, 0.95f, 0.2f);
                // The end colour is the same tint at alpha 0, so a puff fades out while it grows
                // and does not vanish at full strength.
                Emitter(mist, 4f, 12f, 0.4f, 7f, 12f, tint, tint.WithAlpha(0f), 45f, max: 60);
                return mist;
            }
            case BiomeKind.Riverbank or BiomeKind.PineForest:
            {
                var motes = Around("Pollen", parent, viewer, new Vector3(0, 2f, 12f));
                Emitter(motes, 20f, 6f, 0.25f, 0.07f, 0.05f, new Color(1f, 0.96f, 0.75f, 0.7f), new Color(1f, 1f, 0.8f, 0f), 22f, max: 140);
                return motes;
            }
            case BiomeKind.LavaFields:
            {
                var ash = Around("Ash and embers", parent, viewer, new Vector3(0, 10f, 15f), new Vector3(90, 0, 0));
                Emitter(ash, 40f, 8f, 1f, 0.1f, 0.08f, new Color(0.45f, 0.42f, 0.4f, 0.8f), new Color(0.4f, 0.38f, 0.36f, 0f), 35f, 30f, 0.01f, max: 320);
                // Only the ash goes back into the slot, so the embers hang under it to be switched
                // along with it. Their pitch is the opposite of the ash's: one drifts down while
                // the other rises.
                var embers = Around("Embers", ash.Transform, viewer, new Vector3(0, 0.5f, 20f), new Vector3(-90, 0, 0));
                Emitter(embers, 18f, 4f, 1.5f, 0.12f, 0.04f, new Color(1f, 0.55f, 0.15f, 1f), new Color(1f, 0.25f, 0.05f, 0f), 30f, 25f, -0.02f, additive: true, max: 90);
                return ash;
            }
            case BiomeKind.SeaCliffs:
            {
                var rain = Around("Rain", parent, viewer, new Vector3(0, 14f, 8f), new Vector3(90, 0, 0));
                // At 13 m/s for 1.1 s a drop travels about 14.3 m, just over the 14 m it starts
                // above the viewer. Change height, speed and lifetime together, or the rain ends
                // in mid-air.
                Emitter(rain, 260f, 1.1f, 13f, 0.06f, 0.06f, new Color(0.75f, 0.8f, 0.88f, 0.6f), new Color(0.75f, 0.8f, 0.88f, 0.3f), 22f, 4f, 0.2f, max: 330);
                return rain;
            }
            case BiomeKind.BirchForest:
            {
                var leaves = Around("Falling leaves", parent, viewer, new Vector3(0, 9f, 12f), new Vector3(90, 0, 0));
                Emitter(leaves, 16f, 9f, 0.8f, 0.16f, 0.14f, new Color(0.92f, 0.74f, 0.18f, 1f), new Color(0.8f, 0.5f, 0.12f, 0.6f), 26f, 50f, 0.003f, max: 150);
                return leaves;
            }
            case BiomeKind.SnowyHighlands:
            {
                var snow = Around("Snowfall", parent, viewer, new Vector3(0, 12f, 10f), new Vector3(90, 0, 0));
                Emitter(snow, 70f, 9f, 1.3f, 0.11f, 0.09f, new Color(1f, 1f, 1f, 0.9f), new Color(1f, 1f, 1f, 0.4f), 32f, 20f, 0f, max: 640);
                return snow;
            }
            case BiomeKind.MoonlitForest:
            {
                var flies = Around("Fireflies", parent, viewer, new Vector3(0, 1.4f, 14f));
                Emitter(flies, 9f, 5f, 0.35f, 0.16f, 0.1f, new Color(0.85f, 1f, 0.35f, 1f), new Color(0.6f, 0.9f, 0.2f, 0f), 26f, additive: true, max: 50);
                return flies;
            }
            case BiomeKind.SavannaGrassland or BiomeKind.AcaciaBush:
            {
                var dust = Around("Dust", parent, viewer, new Vector3(0, 1.2f, 20f));
                Emitter(dust, 5f, 8f, 0.6f, 1.6f, 4f, new Color(0.92f, 0.82f, 0.62f, 0.22f), new Color(0.92f, 0.84f, 0.66f, 0f), 40f, max: 60);
                return dust;
            }
            // DesertDunes has no case of its own and lands here, as would a newly added kind, so
            // the caller always gets an object to switch.
            default:
            {
                // The desert preset's own slot, seen only on weak devices: a still haze, a cheap stand-in for the sand.
                var haze = Around("Haze", parent, viewer, new Vector3(0, 1f, 30f));
                Emitter(haze, 1.5f, 10f, 0.2f, 6f, 9f, new Color(0.95f, 0.85f, 0.68f, 0.16f), new Color(0.95f, 0.85f, 0.68f, 0f), 35f, max: 20);
                return haze;
            }
        }
    }

    /// <summary>The turning sky, and the thunderstorm of stormy places.</summary>
    public static void Weather(Biome biome, Rng rng, SceneryCache cache, Transform? viewer)
    {
        new GameObject("Sky").AddComponent<rotate_sky>(r => r.speed = biome.Night ? 0.15f : 0.5f);
        // The sky turns in every place; only stormy ones go on to the thunder.
        if (!biome.Storm) return;
        var storm = new GameObject("Storm");
        // The source is made first because thander_effect is handed it. The clip is generated on
        // the first storm and then reused, from its own seeded generator, so the shared one is
        // drawn on equally whether or not the clip exists yet.
        var clap = storm.AddComponent<AudioSource>(a => { a.Clip = cache.Thunder ??= AmbientSounds.Thunder(ChallengeRun.ForMadeOnce(200)); a.Volume = 0.9f; });
        storm.AddComponent<thander_effect>(t => t.thandersounds = clap);
    }

    /// <summary>The place's sound, looped around the hunter.</summary>
    public static void Ambience(Biome biome, Rng rng, SceneryCache cache, Transform? viewer)
    {
        // The seed 300 + kind stays apart from those of the pictures (kind), props (100 + kind)
        // and thunder (200) as long as kind numbers stay below 100.
        if (!cache.Sounds.TryGetValue((int)biome.Kind, out var loop)) cache.Sounds[(int)biome.Kind] = loop = AmbientSounds.Loop(biome, ChallengeRun.ForMadeOnce(300 + (int)biome.Kind));
        new GameObject("Ambience").AddComponent<AudioSource>(a => { a.Clip = loop; a.Loop = true; a.Volume = 0.5f; a.PlayOnStart = true; });
    }
}
