using Quarrow.Engine.UI;

namespace Quarrow.Game.Core.Util
{
    public static partial class cGlobalData
    {
        /// <summary>
        /// Formats the number into <see cref="m_SpeedString"/> and shows it. A text compares its value by content
        /// and would draw the shared storage's padding, so it gets its own copy, and only when the figure changed.
        /// </summary>
        public static void SetFormattedNumber(Text text, int number)
        {
            ArgumentNullException.ThrowIfNull(text);
            FormatNumber(number, m_SpeedString);
            var formatted = m_SpeedString.AsSpan();
            if (!text.Value.AsSpan().SequenceEqual(formatted)) text.Value = formatted.ToString();
        }
    }
}
