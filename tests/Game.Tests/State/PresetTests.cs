using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.State;

public class PresetTests
{
    [Theory]
    [InlineData(2, 0, 2, 0)]
    [InlineData(0, 59, 0, 59)]
    [InlineData(1, 20, 0, 0)] // level beyond the mode: nothing changes
    [InlineData(5, 0, 0, 0)]  // no such mode
    [InlineData(-1, 3, 0, 0)]
    public void Presets_apply_only_playable_pairs(int mode, int level, int expectedMode, int expectedLevel)
    {
        using var host = new GameTestHost(_ => { });
        host.ExpectError("does not exist");
        GamePresets.Apply(mode, level);
        Assert.Equal(expectedMode, environmentSelection.Curr_Mode);
        Assert.Equal(expectedLevel, Global_Scripts.CurrLevelIndex);
        Assert.Equal(expectedMode == mode && expectedLevel == level, GamePresets.Validate(mode, level) is null);
    }

    /// <summary>Shared statics whose application-start value is not their type's default, with that value.</summary>
    private static readonly Dictionary<string, object?> StartValues = new()
    {
        ["GPULevelChecker.<LastScore>k__BackingField"] = float.NaN, // no device measured yet
        ["Level_Selection.AnimalName"] = "", // a text, empty until a level names its animal
    };

    /// <summary>
    /// Every static field of the game that can change (not const, not read-only, not compiler-made caches) is given
    /// another value, then the reset must bring each back: a new static cannot escape the reset unnoticed.
    /// </summary>
    [Fact]
    public void Reset_puts_every_shared_value_back()
    {
        using var host = new GameTestHost(_ => { });
        var fields = typeof(GameStatics).Assembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters && !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            .ToList();
        Assert.Contains(fields, f => f.Name == nameof(DamageManager.KilledAnimal));
        foreach (var f in fields) f.SetValue(null, Other(f.FieldType));

        GameStatics.ResetAll();

        var missed = fields
            .Where(f => !Equals(f.GetValue(null), StartValues.GetValueOrDefault(Key(f), Default(f.FieldType))))
            .Select(Key).ToList();
        Assert.True(missed.Count == 0, "GameStatics.ResetAll leaves these as they were: " + string.Join(", ", missed));
    }

    private static string Key(FieldInfo f) => f.DeclaringType!.Name + "." + f.Name;

    private static object? Default(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    /// <summary>A value other than the type's default (an object made without running its constructor for classes).</summary>
    private static object? Other(Type t)
    {
        if (t == typeof(bool)) return true;
        if (t == typeof(string)) return "changed";
        if (t.IsEnum) return Enum.ToObject(t, 1);
        if (t.IsPrimitive) return Convert.ChangeType(7, t, CultureInfo.InvariantCulture);
        if (Nullable.GetUnderlyingType(t) is { } inner) return Other(inner);
        if (t.IsValueType) return Activator.CreateInstance(t);
        if (t.IsArray) return Array.CreateInstance(t.GetElementType()!, 1);
        if (typeof(Delegate).IsAssignableFrom(t) && t.GetMethod("Invoke") is { } invoke)
        {
            // A callback that does nothing, of the field's own delegate type.
            var args = invoke.GetParameters().Select(p => System.Linq.Expressions.Expression.Parameter(p.ParameterType)).ToArray();
            return System.Linq.Expressions.Expression.Lambda(t, System.Linq.Expressions.Expression.Default(invoke.ReturnType), args).Compile();
        }
        if (t.IsAbstract || t.IsInterface) return null;
        return RuntimeHelpers.GetUninitializedObject(t);
    }

    [Theory]
    [InlineData(0, "Unlocked", 60)]
    [InlineData(1, "Unlocked1", 20)]
    [InlineData(4, "Unlocked4", 20)]
    public void Each_mode_has_its_unlock_key_and_level_count(int mode, string key, int levels)
    {
        Assert.Equal(key, SaveKeys.UnlockKey(mode));
        Assert.Equal(levels, SaveKeys.LevelCount(mode));
        Assert.Equal("Gun10", SaveKeys.GunKey(10));
        Assert.Equal("video_ads1", SaveKeys.VideoAdsKey(1));
    }
}
