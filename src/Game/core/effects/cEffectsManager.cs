using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Core.Effects;

public enum eEffectsType
{
    NONE = 0, GEM_COLLECT = 1, BONUS_COLLECT = 2, BOOST_COLLECT = 3, GRAVITY_SWITCH_ACTIVATE = 4, HAZARD_DISSOLVE = 5,
    BALL_DISSOLVE = 6, CANNON_FIRE = 7, HIGHSCORE = 8, COUNT = 9,
}

/// <summary>A pooled particle effect; its particle systems come with the effects and the renderer.</summary>
public partial class cEffect : Behaviour
{
    public eEffectsType m_Type;

    public void Play() { }

    public void Stop() { }
}

/// <summary>
/// The effect pools. Until they exist, <see cref="Pop"/> hands out nothing and callers play nothing; every caller
/// already tolerates a missing effect.
/// </summary>
public partial class cEffectsManager : Behaviour
{
    protected override void Awake() => Main.EffectsManager = this;

    public cEffect? Pop(eEffectsType type) => null;

    public void Push(cEffect effect) { }
}
