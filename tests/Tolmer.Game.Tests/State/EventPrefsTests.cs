using Tolmer.Engine.Prefs;
using Tolmer.Game.State;

namespace Tolmer.Game.Tests.State;

public class EventPrefsTests
{
    private readonly InMemoryPreferenceStore _store = new();
    private readonly EventPrefs _prefs;
    private readonly List<string> _heard = [];

    public EventPrefsTests() => _prefs = new EventPrefs(_store);

    [Fact]
    public void RemovingOneOfTwoListenersLeavesTheOtherNotified()
    {
        Action<string> first = k => _heard.Add("first " + k);
        Action<string> second = k => _heard.Add("second " + k);
        _prefs.AddListener("tournament.Gold", first);
        _prefs.AddListener("tournament.Gold", second);

        _prefs.RemoveListener("tournament.Gold", first);
        _prefs.SetInt("tournament.Gold", 3);

        Assert.Equal(["second tournament.Gold"], _heard);
        Assert.Equal(3, _store.GetInt("tournament.Gold"));
    }

    [Fact]
    public void ListenersHearEveryKindOfWriteInRegistrationOrder()
    {
        _prefs.AddListener("k", k => _heard.Add("a"));
        _prefs.AddListener("k", k => _heard.Add("b"));

        _prefs.SetInt("k", 1);
        _prefs.SetFloat("k", 1f);
        _prefs.SetLong("k", 1L);
        _prefs.SetBool("k", true);
        _prefs.SetString("k", "x");
        _prefs.DeleteKey("k");

        Assert.Equal(Enumerable.Repeat(new[] { "a", "b" }, 6).SelectMany(x => x), _heard);
        Assert.False(_store.HasKey("k"));
    }

    [Fact]
    public void AWriteToAnotherKeyOrStraightToTheStoreTellsNobody()
    {
        _prefs.AddListener("tournament.Gold", _heard.Add);

        _prefs.SetInt("tournament.Silver", 1);
        _store.SetInt("tournament.Gold", 2);

        Assert.Empty(_heard);
        Assert.Equal(2, _prefs.Get(PrefKeys.TournamentGold));
    }

    [Fact]
    public void CallImmediatelyCallsOnceBeforeReturning()
    {
        _prefs.AddListener("Last Update Info Version", _heard.Add, callMethodImmediately: true);

        Assert.Equal(["Last Update Info Version"], _heard);
    }

    [Fact]
    public void AMissingActionIsAnError()
    {
        var error = Assert.Throws<ArgumentNullException>(() => _prefs.AddListener("k", null!));
        Assert.Equal("action", error.ParamName);
        Assert.False(_prefs.HasListeners("k"));
    }

    [Fact]
    public void TheEntryGoesWithItsLastListener()
    {
        Action<string> only = _heard.Add;
        _prefs.AddListener("k", only);

        _prefs.RemoveListener("k", only);
        _prefs.RemoveListener("k", only);

        Assert.False(_prefs.HasListeners("k"));
    }

    [Fact]
    public void AListenerThatRemovesItselfDoesNotStopTheOthers()
    {
        Action<string>? selfRemoving = null;
        selfRemoving = k => { _heard.Add("once"); _prefs.RemoveListener(k, selfRemoving!); };
        _prefs.AddListener("k", selfRemoving);
        _prefs.AddListener("k", k => _heard.Add("always"));

        _prefs.SetInt("k", 1);
        _prefs.SetInt("k", 2);

        Assert.Equal(["once", "always", "always"], _heard);
    }

    [Fact]
    public void SaveFlushesTheStore()
    {
        _prefs.Save();
        Assert.Equal(1, _store.SaveCount);
    }

    [Fact]
    public void PlainStoreKeysAreRefused() =>
        Assert.Throws<ArgumentException>(() => _prefs.Set(PrefKeys.NightMode, 1));
}
