/*
 * Parses the arguments, then renders and masters each catalogue effect in turn, and the music loop
 * last. Write saves each result as a WAV with a JSON item beside it and adds the WAV size to the
 * shared total, printed at the end.
 */
using CurtainCall.SoundForge;

// Writes every game sound and the music loop, each with its audio item, into the folder given by --out.
var outDir = "data/Audio";
for (var i = 0; i < args.Length; i++)
{
    // A trailing --out with no value also ends in the usage message and exit code 2, before any
    // folder is created.
    if (args[i] == "--out" && i + 1 < args.Length)
    {
        outDir = args[++i];
    }
    else
    {
        Console.Error.WriteLine("usage: soundforge [--out DIR]");
        return 2;
    }
}

Directory.CreateDirectory(outDir);
long total = 0;

void Write(string name, short[] pcm, int rate, double volume)
{
    var wav = WavFile.Encode(pcm, rate);
    File.WriteAllBytes(Path.Combine(outDir, name + ".wav"), wav);
    File.WriteAllBytes(Path.Combine(outDir, name + ".json"), AudioItemFile.Encode(name, name + ".wav", volume));
    total += wav.Length;
    var peak = 0;
    foreach (var s in pcm)
    {
        // Widened to int because Math.Abs throws on short.MinValue.
        peak = Math.Max(peak, Math.Abs((int)s));
    }

    Console.WriteLine($"{name,-24} {(double)pcm.Length / rate,6:0.000} s  peak {20 * Math.Log10(peak / 32768.0),6:0.0} dBFS  {wav.Length / 1024.0,7:0.0} KiB");
}

foreach (var recipe in SoundCatalogue.Effects)
{
    Write(recipe.Name, Mastering.Effect(recipe.Render()), EffectRecipes.Rate, recipe.Volume);
}

Write(SoundCatalogue.MusicName, Mastering.Loop(MusicLoop.Render()), MusicLoop.Rate, SoundCatalogue.MusicVolume);
Console.WriteLine($"total {total / 1024.0 / 1024.0:0.00} MiB of audio in {outDir}");
return 0;
