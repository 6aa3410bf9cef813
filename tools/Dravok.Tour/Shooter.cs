using Dravok.Desktop;
using Dravok.Desktop.Rendering;
using Dravok.Desktop.Ui;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Tour;

/// <summary>Draws the running game as the window does (world, then the canvases) and writes PNGs of it.</summary>
internal sealed class Shooter : IDisposable
{
    public const int Width = 1280, Height = 720;

    private readonly string _dir;

    public Shooter(string dir, WorldRenderer world, UiRenderer ui)
    {
        _dir = dir;
        this.world = world;
        this.ui = ui;
        Directory.CreateDirectory(dir);
    }

    public WorldRenderer world { get; }
    public UiRenderer ui { get; }
    public readonly List<string> written = new();

    /// <summary>Warnings and errors of the game go to the console (after each new host).</summary>
    public void ReportProblems() => Log.AddSink(static l =>
    {
        if (l.level != LogLevel.Info)
        {
            Console.Error.WriteLine(l.ToString());
        }
    });

    /// <summary>Draws the frame and writes it to NAME.png in the tour's folder.</summary>
    public void Shoot(string name, string what)
    {
        var box = Letterbox.Fit(Width, Height);
        // Until the merged statics are uploaded and the render target is made, frames are not final.
        for (int pass = 0; pass < 3 || ui.picturesPending || (Camera.main != null && !world.staticBatchReady); pass++)
        {
            if (pass >= 3)
            {
                Thread.Sleep(5);
            }
            if (pass > 600)
            {
                break;
            }
            Draw(box);
            Raylib.EndDrawing();
        }
        Draw(box);
        string path = Path.Combine(_dir, name + ".png");
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        written.Add(path);
        Console.WriteLine($"{path}: {what}");
    }

    private void Draw(in Letterbox box)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        if (Camera.main != null)
        {
            world.Draw(Camera.main, Width, Height);
        }
        ui.Draw(box);
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        ui.Dispose();
        world.Dispose();
    }
}
