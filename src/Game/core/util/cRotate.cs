using System.Numerics;
using Quarrow.Engine;

namespace Quarrow.Game.Core.Util;

/// <summary>Spins its object about its local axes by so many degrees per second (the ball's roll).</summary>
public sealed class cRotate : Behaviour, IUpdate
{
    public Vector3 m_RotationPerSecond;

    public void Update()
    {
        if (m_RotationPerSecond == Vector3.Zero) return;
        var r = m_RotationPerSecond * Time.DeltaTime;
        Transform.LocalRotation *= Rotation3.Euler(r);
    }
}
