/*
 * Checks the shipped audio against two name arrays, which serve as the reference for both the list
 * file and the clips that the audio table returns. ContentRoot locates the content folder, and the
 * HeadlessHost opened on it lives as long as one test. A new sound therefore has to be added to an
 * array as well as to the list.
 */
using Engine;
using Game;

namespace Game.Tests.Audio;

/// <summary>The shipped sound list and clips: every name the game plays is listed and loads.</summary>
public class SoundContentTests : IDisposable
{
    private static readonly string[] Music = { "HomeBG", "StageBG", "RewardBG" };
    private static readonly string[] Effects =
    {
        "ClickSound", "BodyFall", "PlayerJump", "PlayerCrySound", "SwordWoosh", "CutWood", "CutGrass", "CutStone",
        "PickupCoin", "SlimeBomb", "StageComplete", "StageFail", "ItemPurchase", "OnClothes",
    };

    private readonly HeadlessHost _host = new(ContentRoot());

    public void Dispose() => _host.Dispose();

    private static string ContentRoot()
    {
        // Climbs from the test binaries to the first folder holding Game.sln; above the drive root
        // d becomes null, which ends the loop and leads to the throw.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Game.sln"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("repository root");
    }

    [Fact]
    public void TheSoundListNamesEverySoundOnceWithBareCommas()
    {
        var text = File.ReadAllText(Path.Combine(ContentRoot(), "Json", "AudiotList.txt"));
        Assert.DoesNotMatch(@"\s", text);
        var names = AudioClipManager.SplitNames(text);
        // Both sides are sorted, so the order in the file is free, but a missing, extra or doubled
        // name makes the sequences differ.
        Assert.Equal(Music.Concat(Effects).Order(), names.Order());
    }

    [Fact]
    public void EveryListedClipLoadsAsMonoAt22050Hz()
    {
        var table = new AudioClipManager();
        foreach (var name in Music.Concat(Effects))
        {
            var clip = table.FindSingleAudioClip(name)?.Clip;
            Assert.True(clip != null, name);
            Assert.Equal(name, clip!.Name);
            Assert.Equal(22050, clip.SampleRate);
            Assert.Equal(1, clip.Channels);
            if (Music.Contains(name)) Assert.True(clip.Duration >= 20, $"{name}: {clip.Duration} s");
            else Assert.InRange(clip.Duration, 0.03f, 3f);
        }
    }
}
