/*
 * Tells three kinds of light apart; a field left unset reads Directional, value 0.
 */
namespace Korvello.Engine.Rendering;

public enum LightType { Directional, Point, Spot }
