/*
 * Tells ParticleSystem.Stop whether live particles play out or vanish at once.
 */
namespace Quarrow.Engine;

public enum ParticleStopBehavior { StopEmitting, StopEmittingAndClear }
