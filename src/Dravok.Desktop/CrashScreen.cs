/*
 * Takes over an already open window to show a last message, blocking the caller until it is
 * dismissed or times out. Show wraps the text again on each frame, so it follows a resized window.
 */
using Raylib_cs;

namespace Dravok.Desktop;

/// <summary>The short crash message in the window: plain text on black, until a key, a click or the close button (or at once for automated runs).</summary>
internal static class CrashScreen
{
    private const double MaxSeconds = 60;

    public static void Show(string message, bool waitForKey)
    {
        Raylib.EnableCursor();
        double until = Raylib.GetTime() + (waitForKey ? MaxSeconds : 0);
        // The test comes last so that one frame is drawn even without waitForKey, when the
        // deadline is already now.
        do
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            int width = Raylib.GetScreenWidth();
            int y = 60;
            // Margins take 80 pixels and each character is allowed 11, so a 1280 pixel window
            // gives 1200 / 11 = 109 columns.
            foreach (string line in Wrap(message + (waitForKey ? " Press any key to close." : ""), Math.Max(20, (width - 80) / 11)))
            {
                Raylib.DrawText(line, 40, y, 20, Color.RayWhite);
                y += 28;
            }
            Raylib.EndDrawing();
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.WindowShouldClose())
            {
                break;
            }
        }
        while (Raylib.GetTime() < until);
    }

    private static IEnumerable<string> Wrap(string text, int columns)
    {
        var line = new System.Text.StringBuilder();
        foreach (string word in text.Split(' '))
        {
            // The 1 is the joining space. A word longer than columns stays whole on its own line.
            if (line.Length > 0 && line.Length + word.Length + 1 > columns)
            {
                yield return line.ToString();
                line.Clear();
            }
            line.Append(line.Length > 0 ? " " : "").Append(word);
        }
        if (line.Length > 0)
        {
            yield return line.ToString();
        }
    }
}
