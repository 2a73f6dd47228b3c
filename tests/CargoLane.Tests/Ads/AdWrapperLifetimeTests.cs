/*
 * Checks that a reward id set after the bridge object has been destroyed does not start the SDK
 * again: the start line's count stays at one.
 */
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Ads;

public sealed class AdWrapperLifetimeTests
{
    [Fact]
    public void A_reward_id_arriving_after_the_wrapper_is_gone_starts_nothing()
    {
        using var ads = new AdsFixture();
        ads.DeliverIds();
        ads.Frames(2);
        Assert.Equal(1, ads.Count("初始化SDK ~ ~ ~ "));

        Component.Destroy(ads.Bridge);
        ads.Frames(1);
        ads.Phone.SetRewardId(AdsFixture.RewardId);
        ads.Frames(2);

        Assert.Equal(1, ads.Count("初始化SDK ~ ~ ~ "));
    }
}
