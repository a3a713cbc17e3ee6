/*
 * Tells SceneManager whether a load replaces the loaded scenes or adds to them.
 */
namespace Quarrow.Engine;

public enum LoadSceneMode { Single, Additive }
