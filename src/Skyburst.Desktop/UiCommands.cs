#if SKYBURST_UI_DRAWLIST
using Skyburst.Platform;

namespace Skyburst.Desktop;

// The UI's draw list, command by command, onto the drawing primitives.
internal sealed partial class UiDrawer
{
    private readonly List<UiDrawCommand> _commands = new(512);

    private partial int DrawCommands(Engine engine)
    {
        _commands.Clear();
        UiDrawList.Collect(engine, _commands);
        for (int i = 0; i < _commands.Count; i++)
        {
            var cmd = _commands[i];
            bool rotated = BeginRotation(cmd.X, cmd.Y, cmd.Width, cmd.Height, cmd.Rotation);
            switch (cmd.Kind)
            {
                case UiDrawKind.Rect:
                    DrawImage(null, cmd.X, cmd.Y, cmd.Width, cmd.Height, cmd.Color, cmd.Fill, cmd.FillAmount, cmd.FillClockwise, cmd.CornerRadius);
                    break;
                case UiDrawKind.Image:
                    DrawImage(cmd.Sprite, cmd.X, cmd.Y, cmd.Width, cmd.Height, cmd.Color, cmd.Fill, cmd.FillAmount, cmd.FillClockwise, cmd.CornerRadius);
                    break;
                case UiDrawKind.Text:
                    DrawText(cmd.Text, cmd.X, cmd.Y, cmd.Width, cmd.Height, cmd.FontSize, cmd.Align, cmd.Color, cmd.Outline, cmd.OutlineColor);
                    break;
            }
            EndRotation(rotated);
        }
        return _commands.Count;
    }
}
#else
using Skyburst.Platform;

namespace Skyburst.Desktop;

// The UI does not expose a draw list yet: nothing to draw.
internal sealed partial class UiDrawer
{
    private partial int DrawCommands(Engine engine) => 0;
}
#endif
