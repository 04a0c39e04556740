using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pebblory.Engine.Raylib;

/// <summary>A small window with one message, for what the game must say before (or instead of) its own window:
/// a player who starts it from a desktop menu never sees stderr. It closes on a click, a key, the window's close
/// button or after a while. Touches no file.</summary>
public static class MessageWindow
{
    private const int Width = 560;
    private const int Height = 170;
    private const int TextSize = 20;

    /// <summary>Shows <paramref name="message"/> (lines split at '\n') for at most <paramref name="seconds"/>;
    /// false when no display answers (nothing is shown then).</summary>
    public static bool Show(string title, string message, float seconds = 8f)
    {
        if (NativeLinux.DisplayProblem() is not null)
        {
            return false;
        }
        RaylibLog.Install();
        RL.SetConfigFlags(ConfigFlags.VSyncHint);
        RL.InitWindow(Width, Height, title);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(30);
        var lines = message.Split('\n');
        var shown = 0f;
        while (!RL.WindowShouldClose() && shown < seconds && RL.GetKeyPressed() == 0 && !RL.IsMouseButtonPressed(MouseButton.Left))
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(24, 44, 56, 255));
            var y = (Height - (lines.Length * (TextSize + 8))) / 2;
            foreach (var line in lines)
            {
                var width = RL.MeasureText(line, TextSize);
                RL.DrawText(line, (Width - width) / 2, y, TextSize, new Raylib_cs.Color(240, 246, 248, 255));
                y += TextSize + 8;
            }
            RL.EndDrawing();
            shown += RL.GetFrameTime();
        }
        RL.CloseWindow();
        return true;
    }
}
