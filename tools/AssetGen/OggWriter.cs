using OggVorbisEncoder;

namespace AssetGen;

public static class OggWriter
{
    // The encoder swallows roughly the final 1024 frames, so every clip gets a quiet tail to lose.
    public const int PadFrames = 1100;

    /// <summary>Encodes float channels (-1..1) as Ogg Vorbis; returns the clip's length in seconds (without padding).</summary>
    public static double Write(string path, float[][] channels, int rate, float quality)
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
        int total = frames + PadFrames;
        const int block = 1024;
        var buf = new float[ch][];
        for (int c = 0; c < ch; c++) buf[c] = new float[block];
        for (int pos = 0; pos < total; pos += block)
        {
            int n = Math.Min(block, total - pos);
            for (int c = 0; c < ch; c++)
                for (int i = 0; i < n; i++)
                {
                    int k = pos + i;
                    buf[c][i] = k < frames ? Math.Clamp(channels[c][k], -1f, 1f) : 0f;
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
