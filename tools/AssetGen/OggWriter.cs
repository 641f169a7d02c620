using OggVorbisEncoder;
using Raylib_cs;

namespace AssetGen;

public static class OggWriter
{
    // Decoders (raylib's and ffmpeg's alike) drop the first 1024 frames this encoder writes: the whole
    // clip comes out 1024 frames early and its start is lost. A silent lead-in of exactly that length
    // puts the first real sample back at frame 0, so clicks and gunshot attacks survive.
    public const int LeadFrames = 1024;
    // A short silent tail for one-shot effects; loops get none, or they would gap at the seam.
    public const int TailFrames = 1100;

    /// <summary>
    /// The settings we encode with. This encoder gets some settings wrong without saying so: mono at
    /// 0.35 comes back nearly silent, 0.4 can throw, 0.6 and 0.7 lose whole blocks; a failed setting can
    /// even upset the next encode in the same process. These two are the ones that hold up.
    /// </summary>
    public static float Quality(int channels) => channels == 1 ? 0.5f : 0.25f;

    /// <summary>Encodes at our settings and checks the result with the game's decoder; a clip that does not come back as it went in is an error.</summary>
    public static double WriteChecked(string path, float[][] channels, int rate, bool loop = false)
    {
        double s = Write(path, channels, rate, Quality(channels.Length), loop);
        string? problem = Check(path, channels);
        if (problem != null) throw new InvalidOperationException($"{path}: encoded clip does not match its source: {problem}");
        return s;
    }

    /// <summary>Decodes with raylib and compares the energy of every 1024-frame block with the source; null when it matches.</summary>
    public static unsafe string? Check(string path, float[][] channels)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var wave = Raylib.LoadWave(path);
        try
        {
            if (wave.SampleCount == 0) return "does not decode";
            int ch = (int)wave.Channels, n = channels[0].Length;
            if (ch != channels.Length) return $"decodes to {ch} channels";
            if (wave.SampleCount < n) return $"decodes to {wave.SampleCount} frames, not {n}";
            float* s = Raylib.LoadWaveSamples(wave);
            try
            {
                const int block = 1024;
                for (int b0 = 0; b0 < n; b0 += block)
                {
                    int b1 = Math.Min(n, b0 + block);
                    for (int c = 0; c < ch; c++)
                    {
                        double src = 0, dec = 0;
                        for (int i = b0; i < b1; i++) { src += channels[c][i] * channels[c][i]; dec += s[i * ch + c] * s[i * ch + c]; }
                        src = Math.Sqrt(src / (b1 - b0)); dec = Math.Sqrt(dec / (b1 - b0));
                        if (src > 0.02 && (dec < src * 0.5 || dec > src * 2)) return $"frames {b0}-{b1} come back at {dec:F3} instead of {src:F3}";
                        if (src <= 0.02 && dec > 0.1) return $"frames {b0}-{b1} gained noise ({dec:F3})";
                    }
                }
            }
            finally { Raylib.UnloadWaveSamples(s); }
            return null;
        }
        finally { Raylib.UnloadWave(wave); }
    }

    /// <summary>Encodes float channels (-1..1) as Ogg Vorbis; returns the clip's length in seconds (without padding).</summary>
    public static double Write(string path, float[][] channels, int rate, float quality, bool loop = false)
    {
        int ch = channels.Length, frames = channels[0].Length;
        var info = VorbisInfo.InitVariableBitRate(ch, rate, quality);
        var ogg = new OggStream(0x5EED1234); // fixed serial keeps files byte-identical between runs
        var comments = new Comments();
        comments.AddTag("ENCODER", "AssetGen");
        using var fs = File.Create(path);
        ogg.PacketIn(HeaderPacketBuilder.BuildInfoPacket(info));
        ogg.PacketIn(HeaderPacketBuilder.BuildCommentsPacket(comments));
        ogg.PacketIn(HeaderPacketBuilder.BuildBooksPacket(info));
        Flush(ogg, fs, true);

        var state = ProcessingState.Create(info);
        int lead = LeadFrames, total = lead + frames + (loop ? 0 : TailFrames);
        const int block = 1024;
        var buf = new float[ch][];
        for (int c = 0; c < ch; c++) buf[c] = new float[block];
        for (int pos = 0; pos < total; pos += block)
        {
            int n = Math.Min(block, total - pos);
            for (int c = 0; c < ch; c++)
                for (int i = 0; i < n; i++)
                {
                    int k = pos + i - lead;
                    buf[c][i] = k >= 0 && k < frames ? Math.Clamp(channels[c][k], -1f, 1f) : 0f;
                }
            state.WriteData(buf, n);
            while (!ogg.Finished && state.PacketOut(out OggPacket packet))
            {
                ogg.PacketIn(packet);
                Flush(ogg, fs, false);
            }
        }
        state.WriteEndOfStream();
        while (!ogg.Finished && state.PacketOut(out OggPacket packet))
        {
            ogg.PacketIn(packet);
            Flush(ogg, fs, false);
        }
        Flush(ogg, fs, true);
        return frames / (double)rate;
    }

    static void Flush(OggStream ogg, Stream output, bool force)
    {
        while (ogg.PageOut(out OggPage page, force))
        {
            output.Write(page.Header, 0, page.Header.Length);
            output.Write(page.Body, 0, page.Body.Length);
        }
    }
}
