using System.Numerics;
using Raylib_cs;

namespace Brakenfell.Bench;

/// <summary>
/// The yardstick of the drawn comparisons: what a bare Raylib-cs program draws in a frame — 400 coloured cubes on a
/// grid, seen by a slowly circling camera, and a few lines of text — in the same window as the game's frame.
/// </summary>
internal sealed class BareScene
{
    private const int Side = 20;
    private readonly Vector3[] cubes = new Vector3[Side * Side];
    private readonly Raylib_cs.Color[] colours = new Raylib_cs.Color[Side * Side];
    private float t;

    public BareScene()
    {
        for (int i = 0; i < cubes.Length; i++)
        {
            int x = i % Side, z = i / Side;
            cubes[i] = new Vector3((x - Side / 2) * 2.5f, 0.5f + (i * 7 % 5) * 0.3f, (z - Side / 2) * 2.5f);
            colours[i] = new Raylib_cs.Color((byte)(60 + x * 9), (byte)(80 + z * 8), (byte)(200 - x * 4), (byte)255);
        }
    }

    /// <summary>One whole frame, as such a program's loop draws it.</summary>
    public void Frame()
    {
        Raylib.BeginDrawing();
        Content();
        Raylib.EndDrawing();
    }

    /// <summary>What a frame draws, into whatever target is bound.</summary>
    public void Content()
    {
        t += 1 / 60f;
        var cam = new Camera3D
        {
            Position = new Vector3(MathF.Cos(t * 0.2f) * 38f, 16f, MathF.Sin(t * 0.2f) * 38f),
            Target = Vector3.Zero,
            Up = Vector3.UnitY,
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };
        Raylib.ClearBackground(new Raylib_cs.Color(140, 170, 200, 255));
        Raylib.BeginMode3D(cam);
        for (int i = 0; i < cubes.Length; i++) Raylib.DrawCube(cubes[i], 1.6f, 1f + (i % 3) * 0.4f, 1.6f, colours[i]);
        Raylib.DrawGrid(60, 1f);
        Raylib.EndMode3D();
        Raylib.DrawRectangle(10, 10, 330, 96, new Raylib_cs.Color(0, 0, 0, 120));
        Raylib.DrawText("400 cubes, a grid and text", 20, 20, 20, Raylib_cs.Color.White);
        Raylib.DrawText("the bare scene the game is judged by", 20, 48, 20, Raylib_cs.Color.White);
        Raylib.DrawFPS(20, 76);
    }
}
