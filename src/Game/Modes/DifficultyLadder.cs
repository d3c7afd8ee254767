namespace ClutchDrop.Game.Modes;

/// <summary>
/// The opponent's difficulty level (−1 easiest, 0 normal, 1 to 3 harder) and the counters that move it:
/// <see cref="Losses"/> losses in a row at level 0, and wins counted by their margin (<see cref="Wins0"/> every
/// win, <see cref="Wins1"/> wins by more than 1.1 s, <see cref="Wins2"/> wins by more than 2 s).
/// Each step gives the ladder after one race; the referee stores what changed.
/// </summary>
public readonly record struct DifficultyLadder(int Level, int Losses, int Wins0, int Wins1, int Wins2)
{
    /// <summary>A win margin (own time − the opponent's) below this is a big win.</summary>
    public const float BigWin = -2f;
    /// <summary>A win margin below this (and not big) is a clear win; anything closer is narrow.</summary>
    public const float ClearWin = -1.1f;

    /// <summary>
    /// A loss: at level 0 the losing streak grows up to 3 and the next loss drops to −1; levels 1 to 3 step
    /// down. Every win counter starts again.
    /// </summary>
    public DifficultyLadder AfterLoss()
    {
        var next = this with { Wins0 = 0, Wins1 = 0, Wins2 = 0 };
        if (Level == 0) return Losses < 3 ? next with { Losses = Losses + 1 } : next with { Level = -1 };
        return Level is >= 1 and <= 3 ? next with { Level = Level - 1 } : next;
    }

    /// <summary>A win by <paramref name="margin"/> seconds (negative: the player was faster); it ends the losing streak.</summary>
    public DifficultyLadder AfterWin(float margin)
    {
        var l = this with { Losses = 0 };
        if (margin < BigWin)
            return Wins2 >= 2
                ? l with { Level = Level == 2 ? 3 : 2, Wins2 = 0 }
                : l with { Wins2 = Wins2 + 1, Wins1 = Wins1 + 1, Wins0 = Wins0 + 1 };
        if (margin < ClearWin)
        {
            if (Level == 3) return l;
            return Wins1 >= 2 ? l with { Level = Level + 1, Wins1 = 0 } : l with { Wins1 = Wins1 + 1, Wins0 = Wins0 + 1 };
        }
        if (Level is 0 or 1) return Wins0 >= 4 ? l with { Level = Level + 1, Wins0 = 0 } : l with { Wins0 = Wins0 + 1 };
        return Level == -1 ? l with { Level = 0 } : l;
    }

    /// <summary>A big win counted at a restart before the opponent reached the line.</summary>
    public DifficultyLadder AfterUnfinishedBigWin()
    {
        var l = this with { Losses = 0 };
        if (Level == 2) return Wins2 >= 2 ? l with { Level = 3, Wins2 = 0 } : l with { Wins2 = Wins2 + 1, Wins1 = Wins1 + 1 };
        return Wins2 >= 2 ? l with { Level = 2, Wins2 = 0 } : l with { Wins2 = Wins2 + 1, Wins1 = Wins1 + 1, Wins0 = Wins0 + 1 };
    }
}
