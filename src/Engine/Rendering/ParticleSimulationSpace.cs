/*
 * Selects the frame in which ParticleSystem stores particle positions and velocities.
 */
namespace Quarrow.Engine;

public enum ParticleSimulationSpace { Local, World, Custom }
