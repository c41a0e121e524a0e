/*
 * Tells the host what to draw; Rect is a spriteless Image.
 */
namespace Skyburst.Platform;

public enum UiDrawKind { Rect, Image, Text }
