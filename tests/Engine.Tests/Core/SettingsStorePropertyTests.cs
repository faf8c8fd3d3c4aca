using System.Text;
using CsCheck;

namespace Brakenfell.Engine.Tests;

/// <summary>Any bytes at all as the settings file: the game starts, never throws, and keeps what it cannot read.</summary>
public sealed class SettingsStorePropertyTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("bf-property-").FullName;
    private int case_;

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    private const string Good = """{"version":1,"ints":{"Coins":5000,"Unlocked":11,"Gun3":1},"strings":{"GameId":"bf"}}""";

    // Raw bytes, store-shaped text with bytes changed, and text from the JSON alphabet: most of it does not read.
    private static readonly Gen<byte[]> Contents = Gen.OneOf(
        Gen.Byte.Array[0, 600],
        Gen.Select(Gen.Int[0, Good.Length - 1].Array[1, 6], Gen.Byte.Array[6], (at, with) =>
        {
            var b = Encoding.UTF8.GetBytes(Good);
            for (int i = 0; i < at.Length; i++) b[at[i]] = with[i];
            return b;
        }),
        Gen.Char["{}[]\":,0123456789.eE+-tfnul \\\uFEFFCoinsint"].Array[0, 120].Select(c => Encoding.UTF8.GetBytes(new string(c))));

    [Fact]
    public void Arbitrary_bytes_as_the_settings_file_never_stop_the_start()
    {
        Contents.Sample(bytes =>
        {
            var folder = Path.Combine(root, (case_++).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, SettingsStore.FileName);
            File.WriteAllBytes(path, bytes);

            using (var capture = Log.StartCapture())
            using (var host = new GameHost(new GameHostOptions { DataFolder = folder, Seed = 1 }))
            {
                host.Scenes.Add("Test", _ => { });
                host.Scenes.LoadNow(0);
                var s = host.Settings;
                host.Step(1f / 60f);
                Prefs.SetInt("Coins", s.GetInt("Coins") + 1);
                host.Step(1f / 60f);
                Assert.False(s.HoldsOffSaving);
                if (s.QuarantinedPath is { } aside)
                {
                    // Not read: kept aside byte for byte, and reported.
                    Assert.Equal(bytes, File.ReadAllBytes(aside));
                    Assert.Contains(capture.AtLeast(LogLevel.Error), e => e.Message.Contains(aside, StringComparison.Ordinal));
                }
                else
                {
                    Assert.DoesNotContain(capture.AtLeast(LogLevel.Error), e => e.Message.Contains("damaged", StringComparison.Ordinal));
                }
            }
            // Whatever it found, the store on disk now reads back clean.
            var again = new SettingsStore(folder);
            Assert.Null(again.QuarantinedPath);
            Assert.True(again.GetInt("Coins") >= 1);
        }, iter: 400, threads: 1);
    }
}
