using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Audio;

/// <summary>
/// Sound effects, music and ambience. Until the sound channels exist, playing is fire-and-forget with no output;
/// looped sounds are remembered as playing so stopping them behaves.
/// </summary>
public partial class cAudioManager : Behaviour
{
    public enum eSound
    {
        NOT_SET = -1, NOT_USED = 0, GRAVITY_SWAP = 1, BALL_COLLISION = 2, BALL_FALLING = 3, BOOST_TRIGGERED = 4,
        GEM_COLLECT = 5, BONUS_LETTER_COLLECT = 6, NEW_HIGHSCORE = 7, HAZARD_DESTROYED = 8, HAZARD_CANNON = 9,
        HAZARD_BALL = 10, UI_POSITIVE_BUTTON_PRESS = 11, UI_NEGATIVE_BUTTON_PRESS = 12, UI_CONTINUE_TIMER = 13,
        UI_BONUS_COMPLETE = 14, UI_PRIZE_COLLECT = 15, UI_GEM_COUNT_UP = 16, UI_PRIZE_WHEEL_SPIN = 17,
        UI_BONUS_WHEEL_SPIN = 18, UI_PRIZE_WHEEL_WON = 19, UI_BONUS_WHEEL_WON = 20, UI_THEME_UNLOCKED = 21,
        UI_THEME_EQUIPPED = 22, UI_TRANSITION_ON = 23, UI_TRANSITION_OFF = 24, BALL_LAND = 25, HIGHSCORE_50PC = 26,
        PLAY_BUTTON = 27, COUNT = 28,
    }

    readonly bool[] m_Playing = new bool[(int)eSound.COUNT];
    bool m_bIngamePaused;

    public bool IngameSoundsPaused => m_bIngamePaused;

    protected override void Awake() => Main.AudioManager = this;

    public void TryPlaySound(eSound sound) => TryPlaySound(sound, false);

    public void TryPlaySound(eSound sound, bool bFadeIn)
    {
        if (sound == eSound.HAZARD_BALL) m_Playing[(int)sound] = true;
    }

    public bool IsSoundPlaying(eSound sound) => (uint)sound < (uint)m_Playing.Length && m_Playing[(int)sound];

    public void StopSound(eSound sound, bool bFadeOut)
    {
        if ((uint)sound < (uint)m_Playing.Length) m_Playing[(int)sound] = false;
    }

    public void PauseIngameSounds(bool bPause) => m_bIngamePaused = bPause;
}
