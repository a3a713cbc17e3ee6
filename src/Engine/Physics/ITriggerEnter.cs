namespace Quarrow.Engine;

/// <summary>Receives the start of an overlap with a trigger (or, on a trigger, with anything).</summary>
public interface ITriggerEnter { void OnTriggerEnter(Collider other); }
