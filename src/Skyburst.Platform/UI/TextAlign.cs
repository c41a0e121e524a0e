/*
 * Horizontal placement of a Text, copied unchanged into its draw command.
 */
namespace Skyburst.Platform;

public enum TextAlign { Left, Center, Right }
