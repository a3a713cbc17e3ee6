/*
 * Vets a candidate object before it replaces a live one, then refreshes what depends on the
 * replacement. Fault chooses its checks by the candidate's runtime type and returns the first
 * broken rule as text for a message; null means no rule was broken, which is also the answer for a
 * type without a case. Applied belongs after the new values are in the target, since it recomputes
 * from them. The class keeps no state, and the difficulty rules and some limits come from
 * cTowerData, so a change there moves what passes here.
 */
using Quarrow.Engine;
using Quarrow.Game.Content;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Themes;
using Quarrow.Game.Core.Tower;
using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Platform.RemoteData;

/// <summary>
/// What a downloaded text must leave a designer object fit for: the shipped files' own load rules, and the values
/// the game reads without a guard. A text whose result breaks one is not applied (see <see cref="cObjectOverwrite"/>).
/// </summary>
public static class cRemoteAssetRules
{
    const int MaxEntries = cTowerData.MaxDifficultyEntries, MaxGems = 100_000, MaxSectors = 100_000, MaxCount = 10_000;
    /// <summary>
    /// MaxChance is far above 1 because a bonus row's chance is not held to a probability here; the
    /// boost gem chance is, with its own bound of 1.
    /// </summary>
    const float MaxSpeed = 1000f, MaxSeconds = 3600f, MaxChance = 1_000_000f;

    /// <summary>The first rule <paramref name="candidate"/> breaks, or null; <paramref name="current"/> is the object it would replace.</summary>
    public static string? Fault(object current, object candidate) => candidate switch
    {
        cDifficultyData d => cTowerData.DifficultyFault(d),
        cGameplayConfiguration g => GameplayFault(g),
        cBaseTheme t => ThemeFault((cBaseTheme)current, t),
        _ => null,
    };

    /// <summary>Brings what depends on a replaced object up to date: derived totals, and the run's cached counts.</summary>
    public static void Applied(object target)
    {
        // A theme has no case, so replacing one triggers no refresh here.
        switch (target)
        {
            case cGameplayConfiguration g:
                g.OnLoaded();
                break;
            case cDifficultyData d:
                cTowerData.SeedSetBags(d);
                // The manager is refreshed only when it is working on the replaced data; another
                // difficulty's data just gets its bags seeded.
                if (Main.DifficultyManager is { } manager && manager.m_DifficultyData == d) manager.Refresh();
                break;
        }
    }

    /// <summary>
    /// The checks run top to bottom and stop at the first failure, so a text with several faults
    /// reports one at a time. Null tests come before the members are read.
    /// </summary>
    static string? GameplayFault(cGameplayConfiguration g)
    {
        if (!Scores(g.m_iRequiredScoresOnInnerWheel) || !Scores(g.m_iRequiredScoresOnMultiplierWheel)) return "a wheel's score table is missing, too long or negative";
        if (!Within(g.m_fPlayerSpeed, MaxSpeed) || !Within(g.m_fBallRadius, 5f) || !Within(g.m_fCannonballSpeed, MaxSpeed))
            return "the ball's speed, its radius or the cannonballs' speed is not a positive number in range";
        // Each key must be above zero, and writing it as !(value > 0) makes NaN count as a fault.
        // The boost curve below need only be finite, so its keys may be zero or negative.
        if (g.m_PlayerSpeedMultiplierCurve is not { } speed || !cTowerData.IsFinite(speed) || speed.Keys.Any(k => !(k.Value > 0f)))
            return "the ball's speed curve is missing or has a value that is not positive";
        if (g.m_BoostingRotationSpeedCurve is not { } boost || !cTowerData.IsFinite(boost)) return "the boost's speed curve is missing or not numbers";
        if (!Range(g.m_GemSpawnSectorRange) || !Range(g.m_BoostSpawnSectorRange)) return "a spawn range is not 0 <= x <= y <= " + MaxSectors;
        // Zero is refused for all seven times, while exactly 3600 seconds passes.
        foreach (float t in (ReadOnlySpan<float>)[g.m_fFirstLetterSpawnTime, g.m_fSecondLetterSpawnTime, g.m_fThirdLetterSpawnTime,
                     g.m_fFourthLetterSpawnTime, g.m_fFifthLetterSpawnTime, g.m_fMissedLetterTime, g.m_fSpeedboostDuration])
            if (!Within(t, MaxSeconds)) return "a letter or boost time " + t + " is not a positive number of seconds in range";
        if (g.m_nFTUEBonusReward is < 0 or > MaxGems) return "the first bonus gift " + g.m_nFTUEBonusReward + " is outside 0 to " + MaxGems;
        // The pattern fails on a null table as well as a long one; an empty table passes.
        if (g.m_BonusRewards is not { Count: <= MaxEntries } rewards) return "the bonus table is missing or too long";
        foreach (var r in rewards)
            if (r is not { m_Gems: >= 0 and <= MaxGems } || !(r.m_Chance >= 0f && r.m_Chance <= MaxChance)) return "a bonus row is empty or out of range";
        // Unlike the speeds checked with Within, zero is allowed. The negated range also catches
        // NaN, which "below 0 or above the maximum" would let through.
        if (!(g.m_fSpeedboostRotationSpeed >= 0f && g.m_fSpeedboostRotationSpeed <= cTowerData.MaxRotationSpeed)) return "the boost speed " + g.m_fSpeedboostRotationSpeed + " is out of range";
        if (!(g.m_fSpeedboostGemSpawnChance >= 0f && g.m_fSpeedboostGemSpawnChance <= 1f)) return "the boost gem chance " + g.m_fSpeedboostGemSpawnChance + " is no probability";
        if (!(g.m_nMinimumHSBefore50pcMarker >= 0f && g.m_nMinimumHSBefore50pcMarker <= 1e9f)) return "the half-way marker's minimum " + g.m_nMinimumHSBefore50pcMarker + " is out of range";
        if (g.m_nGamesFTUETextActive is < 0 or > MaxCount) return "the hint's game count " + g.m_nGamesFTUETextActive + " is out of range";
        return null;
    }

    /// <summary>A theme keeps its id and hash (its save entry and folder go by them); its unlock rule is one the store knows.</summary>
    static string? ThemeFault(cBaseTheme current, cBaseTheme t)
    {
        if (t.m_sID != current.m_sID || t.m_iHash != current.m_iHash) return "a theme's id is not the downloaded one's to change";
        if (!Enum.IsDefined(t.m_eUnlockMethod)) return "the unlock method " + (int)t.m_eUnlockMethod + " is unknown";
        if (t.m_iCurrencyPrice is < 0 or > MaxGems) return "the price " + t.m_iCurrencyPrice + " is outside 0 to " + MaxGems;
        // The lower bound is 1, whereas a price may be 0.
        if (t.m_iVideoWatchesRequired is < 1 or > MaxCount) return "the videos required " + t.m_iVideoWatchesRequired + " are outside 1 to " + MaxCount;
        return t switch
        {
            cBallTheme b when !IsColour(b.m_StartColor_0) || !IsColour(b.m_StartColor_1) => "a start colour is outside 0 to 1",
            cEnvironmentTheme e when !IsColour(e.m_UIColour) || !IsColour(e.m_SecondaryUIColour) => "an interface colour is outside 0 to 1",
            _ => null,
        };
    }

    /// <summary>
    /// Zero is excluded and the maximum included: with a limit of 5, a radius of 5 passes and 0
    /// fails. NaN fails both comparisons.
    /// </summary>
    static bool Within(float value, float max) => value > 0f && value <= max;

    /// <summary>
    /// Checking x from below and y from above bounds both, as y may not be less than x: (3, 3)
    /// passes, (5, 2) does not.
    /// </summary>
    static bool Range(Point2 r) => r.x >= 0 && r.y >= r.x && r.y <= MaxSectors;

    /// <summary>
    /// A null table fails the pattern, but an empty one passes, since All holds for no elements.
    /// </summary>
    static bool Scores(int[]? table) => table is { Length: <= MaxEntries } && table.All(s => s >= 0);

    static bool IsColour(Color c) => Unit(c.R) && Unit(c.G) && Unit(c.B) && Unit(c.A);

    static bool Unit(float v) => v >= 0f && v <= 1f;
}
