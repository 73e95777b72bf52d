namespace Wreckyard.Game.Profile;

/// <summary>The engine-upgrade levels: the same five for every car.</summary>
public static class EngineLevels
{
    public const int Count = 5;

    static readonly EngineBars[] s_bars =
    {
        new(0.3f, 0.42f, 0.4f),
        new(0.45f, 0.51f, 0.49f),
        new(0.56f, 0.59f, 0.58f),
        new(0.68f, 0.66f, 0.69f),
        new(0.85f, 0.81f, 0.76f),
    };

    static readonly DriveValues[] s_drive =
    {
        new(95f, 0.7f), new(140f, 0.85f), new(175f, 1.0f), new(205f, 1.0f), new(250f, 1.0f),
    };

    /// <summary>The bar fills written when <paramref name="level"/> (1 to 5) is bought.</summary>
    public static EngineBars Bars(int level) => s_bars[CheckLevel(level) - 1];

    /// <summary>Top speed and rev boundary a car drives with at <paramref name="level"/> (1 to 5), whatever the car.</summary>
    public static DriveValues Drive(int level) => s_drive[CheckLevel(level) - 1];

    /// <summary>The highest level whose flag (level 1 first) is exactly 1; 0 when none is bought.</summary>
    public static int Highest(params int[] flags)
    {
        for (int level = Math.Min(flags.Length, Count); level >= 1; level--)
            if (flags[level - 1] == 1) return level;
        return 0;
    }

    internal static int CheckLevel(int level) =>
        level is >= 1 and <= Count ? level : throw new ArgumentOutOfRangeException(nameof(level), level, "engine levels are 1 to 5");
}
