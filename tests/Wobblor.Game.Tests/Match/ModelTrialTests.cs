/*
 * Checks how DataManager keeps timed trials of shop models: an end time and a trial flag per
 * model, set by separate calls and ended by updateModel once the time has passed. The tests drive
 * the shared DataManager.instance, move time with GameClock.Advance and read PlayerPrefs to see
 * what was stored. Setters take the shop index, while getCurrentModelSelect and the stored trial
 * keys use the skin type, so 5 goes in and 15 comes out.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;
using Wobblor.Game.Match;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Match;

public sealed class ModelTrialTests : IDisposable
{
    private readonly GameTestState _state = new();

    public void Dispose() => _state.Dispose();

    // Shop index 5 is the model of skin type 15; shop index 6 is skin type 4.
    private const int Shop = 5, Skin = 15, OtherShop = 6;

    [Fact]
    public void TrialTime_StartsFromNow_IsNotExtendedWhileRunning_AndCanBeCleared()
    {
        var dm = DataManager.instance;
        long t0 = GameTestState.Now;

        dm.setModelTryTime(Shop, 600);
        Assert.Equal(t0 + 600, dm.getModelTryTime(Shop));
        Assert.Equal(t0 + 600, PlayerPrefs.GetInt($"modelTryTimeArr_{Skin}"));

        // At t0 + 100 the first trial still has 500 seconds to go, so the second grant changes
        // nothing.
        GameClock.Advance(TimeSpan.FromSeconds(100));
        dm.setModelTryTime(Shop, 600);
        Assert.Equal(t0 + 600, dm.getModelTryTime(Shop));

        // Now at t0 + 700, past the end at t0 + 600, so a grant counts from now: 700 + 600 = 1300.
        GameClock.Advance(TimeSpan.FromSeconds(600));
        dm.setModelTryTime(Shop, 600);
        Assert.Equal(t0 + 1300, dm.getModelTryTime(Shop));

        dm.setModelTryTime(Shop, -1);
        Assert.Equal(0, dm.getModelTryTime(Shop));
    }

    [Fact]
    public void ExpiredTrialOfTheWornModel_IsEnded_BaseModelWorn_AndCallbackRunsOnce()
    {
        var dm = DataManager.instance;
        dm.setModelAdsState(Shop, 1);
        dm.setModelTryTime(Shop, 600);
        dm.setCurrentModelSelect(Shop);
        int calls = 0;

        dm.updateModel(() => calls++);
        Assert.Equal((0, Skin, true), (calls, dm.getCurrentModelSelect(), dm.getModelAds(3, Shop)));

        // One second past the end. The first update clears the flag, so the second finds no trial
        // to end and doesn't call back.
        GameClock.Advance(TimeSpan.FromSeconds(601));
        dm.updateModel(() => calls++);
        dm.updateModel(() => calls++);

        Assert.Equal(1, calls);
        Assert.False(dm.getModelAds(3, Shop));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt($"_modelAds_{Skin}", -1));
        Assert.Equal(0, dm.getCurrentModelSelect());
        Assert.Equal(0, PlayerPrefs.GetInt("NewShopModelSelect_1", -1));
    }

    [Fact]
    public void ExpiredTrialOfAModelNotWorn_OnlyClearsItsFlag()
    {
        var dm = DataManager.instance;
        dm.setModelAdsState(Shop, 1);
        dm.setModelTryTime(Shop, 10);
        dm.setCurrentModelSelect(OtherShop);
        GameClock.Advance(TimeSpan.FromSeconds(11));
        int calls = 0;

        dm.updateModel(() => calls++);

        Assert.Equal(0, calls);
        Assert.False(dm.getModelAds(3, Shop));
        Assert.Equal(4, dm.getCurrentModelSelect());
    }

    [Fact]
    public void WornTrialModel_WithNoEndTimeStored_CountsAsExpired()
    {
        var dm = DataManager.instance;
        dm.setModelAdsState(Shop, 1);
        dm.setCurrentModelSelect(Shop);
        bool told = false;
        dm.updateModel(() => told = true);
        Assert.True(told);
        Assert.Equal(0, dm.getCurrentModelSelect());
        dm.updateModel(null);
    }

    [Fact]
    public void TrialFlags_AreReadBackAfterARelaunch()
    {
        var dm = DataManager.instance;
        dm.setModelAdsState(Shop, 1);
        dm.setModelTryTime(Shop, 600);
        // Drops the managers, so the next DataManager.instance has to load the trial from storage.
        GameTestState.ResetManagers();
        var again = DataManager.instance;
        Assert.True(again.getModelAds(3, Shop));
        Assert.False(again.getModelAds(0, Shop));
        Assert.Equal(GameTestState.Now + 600, again.ModelTryTimes[3]);
    }

    [Fact]
    public void NextTrialOffer_SkipsOwnedModelsAndRunningTrials()
    {
        var dm = DataManager.instance;
        Assert.Equal(2, dm.getModelTry());
        Assert.Equal(0, dm.Profile.ModelTry);

        // Model 2 is now owned and model 3 has its trial flag set, so the next offer is 4.
        // Profile.ModelTry isn't a shop index: offer 2 leaves it at 0 and offer 4 at 2.
        dm.unlockShopItem(3, 2, 1);
        dm.setModelAdsState(3, 1);
        Assert.Equal(4, dm.getModelTry());
        Assert.Equal(2, dm.Profile.ModelTry);

        foreach (var i in dm.ModelTryList) dm.unlockShopItem(3, i, 1);
        Assert.Equal(-1, dm.getModelTry());
    }
}
