using System.Numerics;
using Platform;
using Platform.Desktop;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

/// <summary>
/// What the window costs before anything is drawn: an empty frame (a clear and the swap), and a frame
/// that only puts an off-screen picture of the given size on the screen the way the game does (filtered,
/// or pixel by pixel as blocks). No frame of the game can be cheaper than these on the same renderer.
/// </summary>
static class FloorPlayer
{
    public static int Run(string what, int pictureW, int pictureH, bool point, float seconds)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "raylib bare loop (floor)");
        if (!RL.IsWindowReady()) { Console.Error.WriteLine("no window"); return 2; }
        RL.SetTargetFPS(0);
        var target = PictureTarget.Load(pictureW, pictureH);
        RL.SetTextureFilter(target.Texture, point ? TextureFilter.Point : TextureFilter.Bilinear);
        var plain = RL.LoadShaderFromMemory(null!, Shaders.PlainBlitFragment);
        var stats = new FrameStats(processorTime: true);
        int frame = 0;
        double start = -1;
        while (!RL.WindowShouldClose())
        {
            stats.BeginFrame();
            if (what == "blit")
            {
                RL.BeginTextureMode(target);
                RL.ClearBackground(new Color(120, 140, 160, 255));
                RL.EndTextureMode();
            }
            RL.BeginDrawing();
            if (what == "blit")
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                RL.BeginShaderMode(plain);
                RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, pictureW, -pictureH), new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), Vector2.Zero, 0, Color.White);
                RL.EndShaderMode();
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
            else RL.ClearBackground(new Color(120, 140, 160, 255));
            RL.EndDrawing();
            frame++;
            if (frame == 10) { stats.Clear(); start = RL.GetTime(); }
            else if (frame > 10) stats.EndFrame();
            if (start >= 0 && RL.GetTime() - start >= seconds) break;
        }
        Console.WriteLine(what == "blit"
            ? $"bare raylib loop {RL.GetScreenWidth()}x{RL.GetScreenHeight()} (a {pictureW}x{pictureH} picture put on the screen{(point ? " as blocks" : ", filtered")})"
            : $"bare raylib loop {RL.GetScreenWidth()}x{RL.GetScreenHeight()} (an empty frame)");
        Console.WriteLine(stats.Report());
        RL.UnloadShader(plain);
        RL.UnloadRenderTexture(target);
        RL.CloseWindow();
        return 0;
    }
}
