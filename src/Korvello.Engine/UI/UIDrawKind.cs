namespace Korvello.Engine.UI;

/// <summary>What a draw item is: an image (a texture or a plain colour), a texture shown raw, text, or a frame (the focus ring).</summary>
public enum UIDrawKind { Image, RawImage, Text, Outline }
