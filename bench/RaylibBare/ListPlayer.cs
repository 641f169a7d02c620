/*
 * Loads a recorded frame, builds its GPU resources once, then redraws it in a loop while
 * FrameStats times each pass. Instance records sit in one buffer in the order lit, moving, still,
 * and Runs turns stretches of equal group into instanced draws from it. Each frame goes through
 * shadows, the 3D picture in an off-screen target, an optional smoothing pass, the copy to the
 * window and the interface. Still casters are drawn into the shadow map in the first frame only,
 * so later frames upload and draw less. Blend, depth and texture state is switched by hand between
 * raylib calls, which makes the order of those lines matter.
 */
using System.Numerics;
using Platform;
using Platform.Desktop;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

/// <summary>
/// Draws a frame the game wrote out (see <see cref="DrawList"/>) over and over with raylib alone: the
/// same shaders, meshes, instance records, shadow layers, sky and last pass, then the interface's
/// pictures, rectangles and glyphs as they went to raylib; none of the run time. The game's figures
/// divided by these are what the engine adds.
/// </summary>
static unsafe class ListPlayer
{
    /// <summary>
    /// Returns 2 when no window opens and 0 otherwise; the loop ends after the given seconds or
    /// when the window is closed.
    /// </summary>
    public static int Run(string path, float seconds)
    {
        var d = DrawList.Load(path);
        var v = d.View;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "raylib bare loop (a game frame)");
        if (!RL.IsWindowReady()) { Console.Error.WriteLine("no window"); return 2; }
        RL.SetTargetFPS(0);

        var meshes = new Meshes();
        var lit = v.Shading switch
        {
            DrawList.PlainShading => RL.LoadShaderFromMemory(Shaders.PlainInstancedVertex, Shaders.PlainInstancedFragment),
            DrawList.ShadedShading => RL.LoadShaderFromMemory(Shaders.ShadedInstancedVertex, Shaders.ShadedInstancedFragment),
            _ => RL.LoadShaderFromMemory(Shaders.InstancedVertex, Shaders.InstancedFragment),
        };
        var depth = RL.LoadShaderFromMemory(Shaders.InstancedDepthVertex, Shaders.DepthFragment);
        var skyShader = RL.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        var smooth = RL.LoadShaderFromMemory(null!, Shaders.EdgeSmoothFragment);
        var plain = RL.LoadShaderFromMemory(null!, Shaders.PlainBlitFragment);
        var skyMat = RL.LoadMaterialDefault(); skyMat.Shader = skyShader;
        // Raylib's built-in white texture stands in wherever a group or interface draw has no
        // picture.
        uint white = Rlgl.GetTextureIdDefault();

        // The group number in a record indexes this array and groupTex, so both must keep the
        // order of d.Groups.
        var groupMesh = d.Groups.Select(g => meshes.ByName(g.shape)).ToArray();
        var groupTex = d.Groups.Select(g =>
        {
            // An id of 0 marks a group without a usable picture; Runs then binds white and sets
            // uTextured to 0.
            if (g.texture.Length == 0 || !File.Exists(g.texture)) return 0u;
            var t = RL.LoadTexture(g.texture);
            RL.GenTextureMipmaps(ref t);
            RL.SetTextureFilter(t, v.Detail >= 2 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            RL.SetTextureWrap(t, TextureWrap.Repeat);
            return t.Id;
        }).ToArray();
        var casterMesh = d.ShadowShapes.Select(meshes.ByName).ToArray();

        // the interface's pictures and atlases, made as the game makes them
        var uiTex = new Dictionary<string, Texture2D>();
        // Keyed by file and size, since each size has an atlas of its own.
        var uiFonts = new Dictionary<(string, int), Font>();
        var whiteTex = new Texture2D { Id = white, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var ui = d.Ui.Select(u =>
        {
            Texture2D tex = whiteTex;
            Font font = default;
            // On a cache hit the out parameter has already set tex, and the body is skipped. With
            // an empty file name the lookup isn't reached, so tex stays white.
            if (u.Kind is DrawList.UiKind.Picture or DrawList.UiKind.Triangles && u.File.Length > 0 && !uiTex.TryGetValue(u.File, out tex))
            {
                // A missing file is cached as white too, and the next line leaves the shared white
                // texture's filter and wrap alone.
                tex = File.Exists(u.File) ? RL.LoadTexture(u.File) : whiteTex;
                if (tex.Id != white) { RL.SetTextureFilter(tex, TextureFilter.Bilinear); RL.SetTextureWrap(tex, TextureWrap.Clamp); }
                uiTex[u.File] = tex;
            }
            if (u.Kind == DrawList.UiKind.Glyph && !uiFonts.TryGetValue((u.File, u.Size), out font))
                uiFonts[(u.File, u.Size)] = font = Fonts.LoadAtlas(u.File, u.Size);
            return (draw: u, tex, font);
        }).ToArray();
        // Draws in recorded order, since later items cover earlier ones and a clip applies to what
        // follows until its end.
        void DrawUi()
        {
            foreach (var (u, tex, font) in ui)
            {
                switch (u.Kind)
                {
                    case DrawList.UiKind.Picture: RL.DrawTexturePro(tex, u.Src, u.Dst, u.Origin, u.Rotation, u.Color); break;
                    case DrawList.UiKind.Rect:
                        if (u.Rotation != 0) RL.DrawRectanglePro(u.Dst, u.Origin, u.Rotation, u.Color);
                        else RL.DrawRectangleRec(u.Dst, u.Color);
                        break;
                    case DrawList.UiKind.Glyph: RL.DrawTextCodepoint(font, u.Codepoint, new Vector2(u.Dst.X, u.Dst.Y), u.Px, u.Color); break;
                    case DrawList.UiKind.Clip: RL.BeginScissorMode((int)u.Dst.X, (int)u.Dst.Y, (int)u.Dst.Width, (int)u.Dst.Height); break;
                    case DrawList.UiKind.ClipEnd: RL.EndScissorMode(); break;
                    case DrawList.UiKind.Triangles:
                    {
                        var c = u.Corners!;
                        Rlgl.SetTexture(tex.Id);
                        Rlgl.Begin(DrawMode.Triangles);
                        Rlgl.Color4ub(u.Color.R, u.Color.G, u.Color.B, u.Color.A);
                        // Four floats make a vertex: x, y, u, v. The texture coordinate goes first
                        // because rlgl attaches the current one to the vertex that follows. Twelve
                        // floats give one triangle, and an incomplete tail is ignored.
                        for (int i = 0; i + 3 < c.Length; i += 4) { Rlgl.TexCoord2f(c[i + 2], c[i + 3]); Rlgl.Vertex2f(c[i], c[i + 1]); }
                        Rlgl.End();
                        Rlgl.SetTexture(0);
                        break;
                    }
                }
            }
        }

        var instances = new InstanceBuffer();
        int total = d.Lit.Count + d.Moving.Count + d.Still.Count;
        var data = instances.Reserve(total);
        int k = 0;
        foreach (var list in new[] { d.Lit, d.Moving, d.Still })
            foreach (var (_, rec) in list) { Array.Copy(rec, 0, data, k * InstanceList.Floats, InstanceList.Floats); k++; }
        // Where each list starts in the shared buffer. With 100 lit, 40 moving and 300 still
        // records the bases are 0, 100 and 140. Still records come last so that later frames can
        // upload just the first 140.
        int litBase = 0, movingBase = d.Lit.Count, stillBase = d.Lit.Count + d.Moving.Count;

        int L(Shader s, string n) => RL.GetShaderLocation(s, n);
        int uTextured = L(lit, "uTextured");
        int[] litInputs = InstanceBuffer.Locations(lit), depthInputs = InstanceBuffer.Locations(depth);
        void F(Shader s, string n, float x) => RL.SetShaderValue(s, L(s, n), x, ShaderUniformDataType.Float);
        void I(Shader s, string n, int x) => RL.SetShaderValue(s, L(s, n), x, ShaderUniformDataType.Int);
        void V3(Shader s, string n, Vector3 x) => RL.SetShaderValue(s, L(s, n), x, ShaderUniformDataType.Vec3);

        var shadow = new ShadowMap();
        // With no taps asked for Ensure isn't called, and if it returns false the frame is drawn
        // without shadows.
        bool shadows = v.ShadowTaps > 0 && shadow.Ensure(v.ShadowSize);
        var target = PictureTarget.Load(v.Width, v.Height);
        RL.SetTextureFilter(target.Texture, v.PointUpscale ? TextureFilter.Point : TextureFilter.Bilinear);
        // smoothing at the picture's size when it is not the window's, as the game does
        bool smoothApart = v.EdgeSmoothing && (v.Width != 1280 || v.Height != 720);
        // A 960x540 picture gets a smoothing pass at its own size before it is stretched; a
        // 1280x720 one is smoothed during the copy to the window.
        var smoothed = smoothApart ? PictureTarget.Load(v.Width, v.Height) : default;
        if (smoothApart) RL.SetTextureFilter(smoothed.Texture, TextureFilter.Bilinear);
        var fog = new Color((byte)(v.FogColor.X * 255), (byte)(v.FogColor.Y * 255), (byte)(v.FogColor.Z * 255), (byte)255);

        // Draws each stretch of equal group with one instanced call. Groups 3, 3, 5 with first =
        // 100 give two instances from record 100, then one from record 102. For casters the group
        // indexes casterMesh and no material state is set, so the caller must have enabled the
        // depth shader.
        void Runs(List<(int group, float[] rec)> list, int first, Shader s, int[] inputs, bool caster)
        {
            int i = 0;
            while (i < list.Count)
            {
                int g = list[i].group, j = i + 1;
                while (j < list.Count && list[j].group == g) j++;
                Mesh mesh = caster ? casterMesh[g] : groupMesh[g];
                if (!caster)
                {
                    if (d.Groups[g].seeThrough) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
                    Rlgl.ActiveTextureSlot(0);
                    Rlgl.EnableTexture(groupTex[g] != 0 ? groupTex[g] : white);
                    RL.SetShaderValue(s, uTextured, groupTex[g] != 0 ? 1f : 0f, ShaderUniformDataType.Float);
                }
                // The run is skipped if the vertex array can't be enabled.
                if (Rlgl.EnableVertexArray(mesh.VaoId))
                {
                    instances.Bind(inputs, first + i);
                    Meshes.DrawInstanced(mesh, j - i);
                    InstanceBuffer.Unbind(inputs);
                    Rlgl.DisableVertexArray();
                }
                i = j;
            }
        }

        // BARE_NO_UI=1: the 3D picture alone, as this replay drew before it had the interface
        bool noUi = Environment.GetEnvironmentVariable("BARE_NO_UI") is { Length: > 0 };
        // True for one frame only, when the whole buffer is uploaded and the still casters are
        // drawn.
        bool first = true;
        var stats = new FrameStats(processorTime: true);
        int frame = 0;
        double start = -1;
        while (!RL.WindowShouldClose())
        {
            stats.BeginFrame();
            instances.Upload(first ? total : d.Lit.Count + d.Moving.Count);
            RL.BeginDrawing();
            if (shadows)
            {
                // The view and light never change during the replay, so the static layer drawn
                // here serves every later frame.
                if (first)
                {
                    shadow.BeginStatic(v.LightDir, v.Focus);
                    Rlgl.EnableShader(depth.Id); RL.SetShaderValueMatrix(depth, L(depth, "mvp"), shadow.LightViewProjection);
                    Runs(d.Still, stillBase, depth, depthInputs, true);
                    shadow.End();
                }
                shadow.BeginFrame(v.LightDir, v.Focus);
                Rlgl.EnableShader(depth.Id); RL.SetShaderValueMatrix(depth, L(depth, "mvp"), shadow.LightViewProjection);
                Runs(d.Moving, movingBase, depth, depthInputs, true);
                shadow.End();
            }
            first = false;
            RL.BeginTextureMode(target);
            RL.ClearBackground(fog);
            // Must come before BeginMode3D, which builds its projection from these planes.
            Rlgl.SetClipPlanes(v.Near, v.Far);
            RL.BeginMode3D(new Camera3D(v.Eye, v.Eye + v.Forward, v.Up, v.Fov, CameraProjection.Perspective));
            // Read after BeginMode3D, when rlgl holds this camera's view and projection.
            var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
            Rlgl.EnableShader(lit.Id);
            RL.SetShaderValueMatrix(lit, L(lit, "mvp"), mvp);
            V3(lit, "uCamPos", v.Eye); V3(lit, "uLightDir", v.LightDir); V3(lit, "uLightColor", v.LightColor); V3(lit, "uAmbient", v.Ambient);
            V3(lit, "uFogColor", v.FogColor); F(lit, "uFogDensity", v.FogDensity); I(lit, "uDetail", v.Detail);
            I(lit, "uShadowTaps", shadows ? v.ShadowTaps : 0); I(lit, "texture0", 0);
            // The lit shader is enabled again after Bind so that it is current for the draws in
            // Runs.
            if (shadows) { F(lit, "uShadowSize", v.ShadowSize); shadow.Bind(lit, L(lit, "uShadowMap"), L(lit, "uLightVP")); Rlgl.EnableShader(lit.Id); }
            Runs(d.Lit, litBase, lit, litInputs, false);
            if (shadows) ShadowMap.Unbind();
            Rlgl.ActiveTextureSlot(0); Rlgl.DisableTexture();
            Rlgl.DisableColorBlend();
            V3(skyShader, "uTop", v.SkyTop); V3(skyShader, "uHorizon", v.SkyHorizon); V3(skyShader, "uBottom", v.SkyBottom);
            // The sun lies against the light's direction: light along (0, -1, 0) gives a sun
            // direction of (0, 1, 0).
            V3(skyShader, "uSunDir", -v.LightDir); V3(skyShader, "uSunColor", v.LightColor); F(skyShader, "uTextured", 0); I(skyShader, "uDetail", v.Detail);
            // The eye is inside the sky box, so its faces would be culled; with depth writes off
            // the sky leaves no depth behind.
            Rlgl.DisableBackfaceCulling(); Rlgl.DisableDepthMask();
            // The box is scaled, then moved to the eye. The transpose turns System.Numerics'
            // layout into the one raylib expects.
            RL.DrawMesh(meshes.Box, skyMat, Matrix4x4.Transpose(Matrix4x4.CreateScale(v.Far) * Matrix4x4.CreateTranslation(v.Eye)));
            // Depth writes must be back on before the next frame's clear, because OpenGL's depth
            // clear obeys the mask.
            Rlgl.EnableDepthMask(); Rlgl.EnableBackfaceCulling(); Rlgl.EnableColorBlend();
            RL.EndMode3D();
            RL.EndTextureMode();
            // Flushes what is batched before the blend state changes, since batched draws use the
            // state in force when they are sent.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            // The negative height flips the picture, as render textures are stored bottom row
            // first.
            var src = new Rectangle(0, 0, v.Width, -v.Height);
            var dst = new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight());
            var shown = target;
            if (smoothApart)
            {
                RL.BeginTextureMode(smoothed);
                RL.BeginShaderMode(smooth);
                RL.SetShaderValue(smooth, L(smooth, "uTexel"), new Vector2(1f / v.Width, 1f / v.Height), ShaderUniformDataType.Vec2);
                F(smooth, "uGamma", 1f);
                RL.DrawTexturePro(target.Texture, src, new Rectangle(0, 0, v.Width, v.Height), Vector2.Zero, 0, Color.White);
                RL.EndShaderMode();
                RL.EndTextureMode();
                Rlgl.DisableColorBlend();
                shown = smoothed;
            }
            bool smoothOnWay = v.EdgeSmoothing && !smoothApart;
            // uTexel is the step of one picture pixel, 1/1280 by 1/720 here, because this path is
            // taken only at that size.
            if (smoothOnWay) { RL.BeginShaderMode(smooth); RL.SetShaderValue(smooth, L(smooth, "uTexel"), new Vector2(1f / v.Width, 1f / v.Height), ShaderUniformDataType.Vec2); F(smooth, "uGamma", 1f); }
            else RL.BeginShaderMode(plain);
            RL.DrawTexturePro(shown.Texture, src, dst, Vector2.Zero, 0, Color.White);
            RL.EndShaderMode();
            // Sends the copy while blending is still off; left in the batch, it would be blended
            // with what is behind it.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            if (!noUi) DrawUi();
            // The batch is flushed first so that interface draws still waiting in it appear in the
            // screenshot.
            if (frame == 30 && Environment.GetEnvironmentVariable("BARE_SHOT") is { Length: > 0 } shot) { Rlgl.DrawRenderBatchActive(); RL.TakeScreenshot(shot); }
            RL.EndDrawing();
            frame++;
            // The first ten frames are warm-up: the tenth clears the statistics and starts the
            // clock, and frames count from the eleventh.
            if (frame == 10) { stats.Clear(); start = RL.GetTime(); }
            else if (frame > 10) stats.EndFrame();
            if (start >= 0 && RL.GetTime() - start >= seconds) break;
        }
        // Still runs are left out because only the first frame draws them; the 1 added below is
        // the sky. With 12 lit and 3 moving runs it prints 16.
        int groupsLit = CountRuns(d.Lit), groupsMoving = CountRuns(d.Moving);
        Console.WriteLine($"bare raylib loop {RL.GetScreenWidth()}x{RL.GetScreenHeight()} (3D at {v.Width}x{v.Height}), {groupsLit + groupsMoving + 1} draw calls, {(noUi ? 0 : d.Ui.Count)} interface draws");
        Console.WriteLine(stats.Report());
        // Unloading needs the window's graphics context, so it comes before CloseWindow; raylib's
        // own white texture and default font are skipped.
        foreach (var t in uiTex.Values) if (t.Id != white) RL.UnloadTexture(t);
        foreach (var f in uiFonts.Values) if (f.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(f);
        RL.CloseWindow();
        return 0;
    }

    static int CountRuns(List<(int group, float[] rec)> list)
    {
        int n = 0;
        // Counts the places where the group changes, matching the draws Runs makes: 3, 3, 5, 3
        // gives 3, and an empty list gives 0.
        for (int i = 0; i < list.Count; i++) if (i == 0 || list[i].group != list[i - 1].group) n++;
        return n;
    }
}
