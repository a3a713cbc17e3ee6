using System.Numerics;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend.SafeArea;

/// <summary>Scales its object down on screens taller than 16:9 or with a notch at the top.</summary>
public class ciPhoneXScaler : Behaviour
{
    public const float DefaultScale = 0.83f;

    /// <summary>The scale to apply; (0, 0) stands for <see cref="DefaultScale"/>.</summary>
    public Vector2 m_iPhoneScale;

    protected override void OnEnable()
    {
        bool tall = Screen.Width > 0 && (float)Screen.Height / Screen.Width / (16f / 9f) > 1f;
        bool notched = Main.UIManager != null && Main.UIManager.m_UIBorderTop != 0f;
        if (!tall && !notched) return;
        var s = m_iPhoneScale == Vector2.Zero ? new Vector2(DefaultScale, DefaultScale) : m_iPhoneScale;
        Transform.LocalScale = new Vector3(s.X, s.Y, 1f);
    }
}
