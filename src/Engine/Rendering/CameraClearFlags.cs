/*
 * Chosen per camera; FrameBuilder copies it into the camera's pass beside the background colour.
 */
namespace Quarrow.Engine;

public enum CameraClearFlags { SolidColor, Depth, Nothing }
