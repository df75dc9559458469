/*
 * Works out durations in seconds: an Ogg file's last granule position over its sample rate, or a
 * WAV's data size over its byte rate. Both methods return 0 on an unrecognised header or an
 * IOException, which ContentStore.LoadClip reports as a broken sound.
 */
namespace Funfold.Platform;

/// <summary>Lengths of sound files read from their headers, without decoding.</summary>
public static class AudioFileInfo
{
    public static float OggLength(string file)
    {
        try
        {
            var b = File.ReadAllBytes(file);
            if (b.Length < 64 || b[0] != 'O' || b[1] != 'g' || b[2] != 'g' || b[3] != 'S') return 0;
            int seg = b[26];
            // The segment table follows the 27-byte page header, so the first packet starts after
            // both; type 1 marks a Vorbis identification header.
            int data = 27 + seg;
            if (data + 16 > b.Length || b[data] != 1) return 0;
            int rate = BitConverter.ToInt32(b, data + 12);
            // Searching backwards meets the last page first; its granule 96000 at 48000 Hz gives 2
            // s.
            for (int i = b.Length - 27; i >= 0; i--)
            {
                if (b[i] == 'O' && b[i + 1] == 'g' && b[i + 2] == 'g' && b[i + 3] == 'S')
                {
                    long granule = BitConverter.ToInt64(b, i + 6);
                    return rate > 0 && granule > 0 ? (float)(granule / (double)rate) : 0;
                }
            }
        }
        catch (IOException) { }
        return 0;
    }

    public static float WavLength(string file)
    {
        try
        {
            using var r = new BinaryReader(File.OpenRead(file));
            if (new string(r.ReadChars(4)) != "RIFF") return 0;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return 0;
            int byteRate = 0;
            while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
            {
                var id = new string(r.ReadChars(4));
                int size = r.ReadInt32();
                // Twelve bytes of the chunk are already read, so the seek skips only the
                // remainder.
                if (id == "fmt ") { r.ReadInt16(); r.ReadInt16(); r.ReadInt32(); byteRate = r.ReadInt32(); r.BaseStream.Seek(size - 12, SeekOrigin.Current); }
                else if (id == "data") return byteRate > 0 ? size / (float)byteRate : 0;
                else r.BaseStream.Seek(size, SeekOrigin.Current);
            }
        }
        catch (Exception ex) when (ex is IOException or EndOfStreamException) { }
        return 0;
    }
}
