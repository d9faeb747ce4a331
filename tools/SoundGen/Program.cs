/*
 * Runs a table of named sound recipes and writes each result to a WAV file. The table holds
 * delegates, so a sound is rendered only when the loop reaches it, then encoded, saved over any
 * file of that name and reported. An exception in a recipe ends the run, leaving the files already
 * written.
 */
using SoundGen;

// Renders every sound of the game into content/Audios as 16-bit mono PCM WAV at 22050 Hz.
// Usage: dotnet run --project tools/SoundGen [-- <output folder>]
// The output is the same, byte for byte, on every run and every machine.

var sounds = new (string Name, Func<Track> Make)[]
{
    ("HomeBG", Music.HomeBG),
    ("StageBG", Music.StageBG),
    ("RewardBG", Music.RewardBG),
    ("ClickSound", Effects.ClickSound),
    ("BodyFall", Effects.BodyFall),
    ("PlayerJump", Effects.PlayerJump),
    ("PlayerCrySound", Effects.PlayerCrySound),
    ("SwordWoosh", Effects.SwordWoosh),
    ("CutWood", Effects.CutWood),
    ("CutGrass", Effects.CutGrass),
    ("CutStone", Effects.CutStone),
    ("PickupCoin", Effects.PickupCoin),
    ("SlimeBomb", Effects.SlimeBomb),
    ("StageComplete", Effects.StageComplete),
    ("StageFail", Effects.StageFail),
    ("ItemPurchase", Effects.ItemPurchase),
    ("OnClothes", Effects.OnClothes),
    ("EnemyBite", EnemySounds.EnemyBite),
    ("EnemyDie", EnemySounds.EnemyDie),
    ("EnemySwoop", EnemySounds.EnemySwoop),
};

// The repository is searched for only when no folder is given.
string outDir = args.Length > 0 ? args[0] : Path.Combine(FindRepoRoot(), "content", "Audios");
Directory.CreateDirectory(outDir);

foreach (var (name, make) in sounds)
{
    var track = make();
    var bytes = track.ToWav();
    string path = Path.Combine(outDir, name + ".wav");
    File.WriteAllBytes(path, bytes);
    // Peak comes from the unclamped samples, so a value above 1 means ToWav has clipped.
    Console.WriteLine($"{name,-15} {track.Length / (double)Dsp.Rate,6:0.000} s  {bytes.Length,8} bytes  peak {track.Peak():0.00}");
}

// Climbs from the working directory first, then from the program's own folder, which helps when it
// is started from elsewhere. Parent is null at the drive root, ending each climb.
static string FindRepoRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Game.sln"))) return dir.FullName;
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Game.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("run from inside the repository, or pass the output folder");
}
