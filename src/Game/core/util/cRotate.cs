using System.Numerics;
using Quarrow.Engine;

namespace Quarrow.Game.Core.Util;

/// <summary>
/// Spins its object about its local axes by so many degrees per second (the ball's roll, store models). It turns
/// on the fixed step, so a spin covers the same angle at any frame rate.
/// </summary>
public sealed class cRotate : Behaviour, IFixedUpdate
{
    public Vector3 m_RotationPerSecond;

    public void FixedUpdate()
    {
        if (m_RotationPerSecond == Vector3.Zero) return;
        Transform.LocalRotation *= Rotation3.Euler(m_RotationPerSecond * Time.FixedDeltaTime);
    }
}
