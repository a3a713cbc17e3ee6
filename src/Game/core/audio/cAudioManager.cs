using Quarrow.Engine;
using Quarrow.Game.Content;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Save;
using Quarrow.Game.Services;

namespace Quarrow.Game.Core.Audio;

/// <summary>
/// Sound effects on a fixed ring of channels, two music sources that hand a track over with fades, and two ambient
/// sources. Everything is created when the component wakes, so a play request only reuses what exists.
/// </summary>
public partial class cAudioManager : Behaviour, IUpdate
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

    /// <summary>The shipped sound, music and ambient lists, relative to the assets folder.</summary>
    public const string ListsPath = "audio/sounds.json";

    /// <summary>The designer's lists; clip paths are relative to the assets folder.</summary>
    public sealed class cAudioLists
    {
        public List<cSoundClipInfo> m_SoundsList = new();
        public List<cMusicClipInfo> m_MusicList = new();
        public List<cAmbientClipInfo> m_AmbientList = new();
    }

    /// <summary>Number of sound-effect channels (at least 1).</summary>
    public int m_AudioChannels = 32;
    /// <summary>The lists to use; null reads the shipped ones when the component wakes.</summary>
    public cAudioLists? m_Lists;
    /// <summary>The folder clip paths are relative to; null is the shipped assets folder.</summary>
    public string? m_sAssetsRoot;

    /// <summary>The shipped lists; empty ones (logged) when the file is missing or malformed.</summary>
    public static cAudioLists LoadLists(cDesignerDataLoader loader) => loader.Load<cAudioLists>(ListsPath) ?? new cAudioLists();

    bool m_bSubscribed;
    string m_sRoot = string.Empty;

    protected override void Awake()
    {
        AdFrameworkManager.AdvertsHaveAudio += AdvertsHaveAudio;
        m_bSubscribed = true;
        Main.AudioManager = this;
        var loader = new cDesignerDataLoader(m_sAssetsRoot);
        m_sRoot = loader.Root;
        var lists = m_Lists ?? LoadLists(loader);
        BuildSoundTables(lists.m_SoundsList);
        BuildMusicTables(lists.m_MusicList, lists.m_AmbientList);
        CreateChannels();
        CreateMusicAndAmbientSources();
        LoadSounds(m_sRoot);
        LoadMusic(m_sRoot);
    }

    protected override void Start()
    {
        var player = Main.SaveDataComponentPlayer?.GetSaveData();
        if (player == null) return;
        m_bMusicEnabled = !player.GetPlayerSetting(cSaveDataComponent_Player.ePlayerSettings.PLAYER_HAS_DISBLED_AUDIO);
        m_bSoundEnabled = !player.GetPlayerSetting(cSaveDataComponent_Player.ePlayerSettings.PLAYER_HAS_DISBLED_SFX);
    }

    protected override void OnDestroy()
    {
        if (m_bSubscribed) AdFrameworkManager.AdvertsHaveAudio -= AdvertsHaveAudio;
        m_bSubscribed = false;
    }

    public void Update()
    {
        float dt = Time.DeltaTime;
        UpdateAmbient(dt);
        UpdateMusic(dt);
        UpdateChannelFades(dt);
        UpdateMusicQueue();
    }

    /// <summary>An advert that plays sound holds every source, music included, until it reports it has none.</summary>
    public void AdvertsHaveAudio(bool bHaveAudio)
    {
        if (AudioListener.Pause != bHaveAudio) Log.Info(bHaveAudio ? "Audio: paused for an advert" : "Audio: resumed after an advert");
        AudioListener.Pause = bHaveAudio;
    }

    AudioSource CreateSource(string name, bool loop)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        var source = go.AddComponent<AudioSource>();
        source.Loop = loop;
        return source;
    }

    /// <summary>The clip at a path under the assets folder; none when the path names no readable sound.</summary>
    static AudioClip? LoadClip(string root, string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        try
        {
            return AudioClip.Load(Path.Combine(root, path));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
