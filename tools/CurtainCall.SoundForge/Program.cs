/*
 * Masters each catalogue entry's rendered signal to 16-bit samples and passes it to Write, which
 * finds the volume for its category's target and saves a .wav with a matching .json. Effects run
 * first, then music; both add to the shared total printed last. Bad arguments return 2 before
 * anything is written.
 */
using CurtainCall.SoundForge;

// Writes every game sound and the music loop, each with its audio item, into the folder given by --out.
var outDir = "data/Audio";
for (var i = 0; i < args.Length; i++)
{
    // A trailing --out with no folder after it fails the bounds test and ends in the usage error.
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

void Write(string name, short[] pcm, int rate, MixCategory category, bool loop)
{
    var target = SoundCatalogue.TargetOf(category);
    var (volume, heard) = Mastering.VolumeFor(pcm, rate, target, loop);
    var wav = WavFile.Encode(pcm, rate);
    File.WriteAllBytes(Path.Combine(outDir, name + ".wav"), wav);
    File.WriteAllBytes(Path.Combine(outDir, name + ".json"), AudioItemFile.Encode(name, name + ".wav", volume));
    total += wav.Length;
    // Volume is a linear gain, so its decibel value is added to the clip's peak: 0.5 lowers it by
    // about 6 dB.
    var peak = Loudness.TruePeakDb(Mastering.ToDouble(pcm)) + (20 * Math.Log10(volume));
    var shortBy = target - heard > 0.05 ? $"  {target - heard:0.0} LU short" : "";
    Console.WriteLine(FormattableString.Invariant($"{name,-24} {category,-8} {(double)pcm.Length / rate,6:0.000} s  volume {volume,5:0.000}  heard {heard,6:0.0} LUFS (target {target:0.0})  true peak {peak,5:0.0} dBTP  {wav.Length / 1024.0,6:0.0} KiB{shortBy}"));
}

foreach (var recipe in SoundCatalogue.Effects)
{
    Write(recipe.Name, Mastering.Effect(recipe.Render()), EffectRecipes.Rate, recipe.Category, loop: false);
}

foreach (var (name, score) in SoundCatalogue.Music)
{
    Write(name, Mastering.Loop(MusicLoop.Render(score)), MusicLoop.Rate, MixCategory.Music, loop: true);
}

Console.WriteLine($"total {total / 1024.0 / 1024.0:0.00} MiB of audio in {outDir}");
return 0;
