/*
 * Tags a Light's kind; Directional, the sole value, is the default.
 */
namespace Quorlan.Engine.Rendering;

public enum LightType { Directional }
