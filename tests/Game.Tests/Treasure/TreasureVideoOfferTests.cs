using Engine;
using Engine.Platform;
using Engine.UI;
using Game.Tests.Flow;
using Game.Tests.Run;

namespace Game.Tests.Treasure;

/// <summary>The treasure result's video offer over the desktop stand-in.</summary>
public class TreasureVideoOfferTests
{
    [Theory]
    [InlineData("watched")]
    [InlineData("closed early")]
    [InlineData("failed")]
    public void The_treasure_result_offer_pays_the_hunt_coins_again_only_for_a_video_watched_to_the_end(string outcome)
    {
        using var t = new TreasureWorld(map: 1, coins: new[] { 5, 5, 5 });
        try
        {
            var account = new FakeAccount();
            account.Profile.SetResult(new AccountProfile("open-9", "union-9", "小明"));
            Platform.Account = account;
            // Only the "failed" case makes loading fail; the other two differ in how TakeVideo
            // ends the playback.
            RewardVideoTests.UseStandIn(loadFails: outcome == "failed");
            GameManager.Instance.initTapADSDK();
            t.CrossStartLine();
            for (int i = 0; i < 3; i++) t.OpenChest(i);
            t.Host.StepSeconds(TreasureUI.ResultDelay + 0.2f);
            var result = t.LiveWindow("TreasureResultWindow")!;
            int coins = t.W.Data.CurrentStageCoin;
            // Taken after the hunt's own credit, so any rise from here on comes from the video.
            int before = t.W.Data.PlayerStatusInfo.TotalCoins;
            var offer = result.Transform.Find("ADShadow")!.Entity;

            result.Transform.Find("ADShadow/playAD")!.Entity.GetComponent<Button>()!.Click();
            Assert.False(offer.ActiveSelf);
            // Passed on as a function, so each call reads the toasts alive at that moment.
            List<string> Toasts() => t.W.UI.Windows!.Transform.Children
                .Where(c => c.Entity.Alive && c.Entity.Name == "Tips").Select(c => TreasureWorld.Label(c.Find("Text")!)).ToList();
            RewardVideoTests.TakeVideo(t.Host, outcome, Toasts);

            // Only a fully watched video pays, and it pays the hunt's coins a second time. The
            // offer stays hidden in all three cases, so it cannot be claimed again.
            int paid = outcome == "watched" ? coins : 0;
            Assert.Equal(before + paid, t.W.Data.PlayerStatusInfo.TotalCoins);
            Assert.Equal(outcome == "watched" ? 1 : 0, Toasts().Count(x => x == $"额外获得金币：+{coins}"));
            Assert.False(offer.ActiveSelf);
        }
        finally { Platform.Reset(); }
    }
}
