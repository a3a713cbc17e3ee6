using Quarrow.Engine;
namespace Quarrow.Game.Core.Util;

/// <summary>Shared formatting and preference key names. Engine-bound members live in another part of this class.</summary>
public static partial class cGlobalData
{
    public const string PREF_KEY_QUALITY_LEVEL = "prefs_key_quality_level";
    public const string PREFS_KEY_RUNS_PER_SESSION = "prefs_key_runs_per_session";
    public const string PREFS_BOARD_STORE_SCROLL = "prefs_board_store_scroll";
    public const string PREF_KEY_BATTERY_SAVER = "prefs_key_battery_saver";

    // This state belongs to the current runtime (see EngineContext): a fresh runtime starts from these values.
    sealed class State
    {
        internal readonly cSpeedString m_SpeedString = new(64);
    }

    static State S => EngineContext.Local<State>();

    public static cSpeedString m_SpeedString => S.m_SpeedString;

    /// <summary>
    /// Writes the number with "," every three digits. Separators go into the magnitude only, so a sign is never
    /// followed by a comma (-100 stays -100).
    /// </summary>
    public static void FormatNumber(int number, cSpeedString speedString)
    {
        ArgumentNullException.ThrowIfNull(speedString);
        speedString.Clear();
        speedString.Append(number);
        int firstDigit = number < 0 ? 1 : 0;
        for (int index = speedString.Length - 3; index > firstDigit; index -= 3)
        {
            speedString.Insert(index, ',');
        }
    }

    public static void SetFormattedNumber(cSpeedString speedString, int number) => FormatNumber(number, speedString);

    /// <summary>
    /// A duration as [hh:]mm:ss into <see cref="m_SpeedString"/>, rounding up to whole seconds. Hours are written
    /// whenever there is at least one, whatever <paramref name="bIncludeHours"/> says. A negative or not-a-number
    /// duration is shown as zero.
    /// </summary>
    public static void FormatTime(float seconds, bool bIncludeHours)
    {
        cSpeedString text = m_SpeedString;
        int s = CeilingSeconds(seconds);
        text.Clear();
        if (s >= 3600)
        {
            if (s <= 35999)
            {
                text.Append('0');
            }
            text.Append(s / 3600);
            text.Append(':');
            int minutes = s % 3600 / 60;
            if (minutes <= 9)
            {
                text.Append('0');
            }
            text.Append(minutes);
            text.Append(':');
        }
        else if (s < 60)
        {
            text.Append(bIncludeHours ? "00:00:" : "00:");
        }
        else
        {
            if (bIncludeHours)
            {
                text.Append("00:");
            }
            if (s < 600)
            {
                text.Append('0');
            }
            text.Append(s / 60);
            text.Append(':');
        }
        int secs = s % 60;
        if (secs <= 9)
        {
            text.Append('0');
        }
        text.Append(secs);
    }

    /// <summary>Formats into the shared builder and returns its storage; the content changes with the next call.</summary>
    public static string GetFormattedTime(float seconds, bool bIncludeHours)
    {
        FormatTime(seconds, bIncludeHours);
        return m_SpeedString.string_base;
    }

    private static int CeilingSeconds(float seconds)
    {
        if (!(seconds > 0f))
        {
            return 0;
        }
        double ceiling = Math.Ceiling((double)seconds);
        return ceiling >= int.MaxValue ? int.MaxValue : (int)ceiling;
    }
}
