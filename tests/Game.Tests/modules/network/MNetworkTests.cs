/*
 * Drives the network manager through simulated time with a scripted downloader, so that a test
 * decides how a probe ends and then reads the calls made, the published statuses and the log. The
 * constructor installs the downloader in the runtime before a manager exists. Each test then
 * builds its manager through CreateManager, usually asks for a check with UpdateConnectionStatus,
 * and moves time on with RunUntil or single steps. The downloader reads _web.Next as a call
 * arrives, so it has to be set before the frame that sends the probe.
 */
using Quorlan.Engine;
using Quorlan.Engine.Platform;
using Quorlan.Game.Tests.Managers;
using R3;
using Stavren.Modules.Network;
using ManagersFacade = Stavren.Core.ManagersCore.Managers;

namespace Quorlan.Game.Tests.Modules;

public sealed class MNetworkTests : ManagerTestBase
{
    /// <summary>
    /// Seconds per step. The time bounds in the tests leave room for only a few steps of this size,
    /// so a longer step can break them.
    /// </summary>
    private const double Frame = 0.1;
    private const string Address = "https://probe.test/";
    private readonly ScriptedWeb _web = new();
    /// <summary>
    /// The subscription delivers the current status first, which is why expected lists begin with
    /// None.
    /// </summary>
    private readonly List<InternetStatus> _published = new();

    public MNetworkTests() => Recreate(new PlatformServices { Web = _web });

    private MNetwork CreateManager(string? address = Address, bool alwaysConnected = false)
    {
        var template = new Template("MNetwork", root =>
        {
            var manager = root.AddComponent<MNetwork>();
            manager.ProbeAddress = address;
            // The time bounds below rest on these two values: a check gives up after 3 game
            // seconds, and a failed one is followed by another 5 seconds later.
            manager.Timeout = 3;
            manager.AutoCheckDelay = 5;
            manager.StateAlwaysConnected = alwaysConnected;
        });
        var network = Runtime.Instantiate(template).GetComponent<MNetwork>()!;
        network.Status.AsObservable().Subscribe(_published.Add);
        return network;
    }

    /// <summary>
    /// The small margin absorbs rounding in the summed steps, which could otherwise add a frame. At
    /// a time scale of zero this loop would not end, so that test counts frames instead.
    /// </summary>
    private void RunUntil(double gameTime)
    {
        while (Runtime.GameTime < gameTime - 1e-6) Runtime.Step(Frame);
    }

    [Fact]
    public void With_the_network_off_a_check_retries_until_its_budget_is_spent_then_follows_up()
    {
        var network = CreateManager();
        RunUntil(1);
        Assert.Empty(_web.Calls); // nothing runs before a request or the first tick
        network.UpdateConnectionStatus.Execute();
        // Asked for at 1 s, the check ends at about 4 s; 3.9 lies just before that and 4.2 just
        // after.
        RunUntil(3.9);
        Assert.Equal(InternetStatus.None, network.Status.Value);
        RunUntil(4.2);
        Assert.Equal(InternetStatus.NotReachable, network.Status.Value);
        Assert.Equal([InternetStatus.None, InternetStatus.NotReachable], _published);

        // Copied to an array because Calls goes on growing, and the follow-up is recognised by the
        // larger count.
        var firstCheck = _web.Calls.Select(c => c.gameTime).ToArray();
        Assert.True(firstCheck.Length > 5, "a failed probe is retried while time remains");
        Assert.All(firstCheck, t => Assert.InRange(t, 1, 4.05));
        Assert.All(_web.Calls, c => Assert.Equal(Address, c.url));

        // The follow-up check starts the delay after the failure.
        RunUntil(8.9);
        // Failure at about 4 s plus the delay of 5 s gives about 9 s: no new call by 8.9, at least
        // one by 9.3.
        Assert.Equal(firstCheck.Length, _web.Calls.Count);
        RunUntil(9.3);
        Assert.True(_web.Calls.Count > firstCheck.Length);
        Assert.Equal([InternetStatus.None, InternetStatus.NotReachable], _published);
        Assert.DoesNotContain(LogSink.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void A_successful_probe_connects_at_once_and_the_next_check_waits_for_the_ten_second_tick()
    {
        var network = CreateManager();
        _web.Next = ScriptedWeb.Answer.Pending;
        network.UpdateConnectionStatus.Execute();
        RunUntil(1);
        Assert.Single(_web.Calls);
        _web.Calls[0].reply.SetResult(true);
        Runtime.Step(Frame); // the probe sees the finished download
        Assert.Equal(InternetStatus.None, network.Status.Value);
        // The first step only lets the probe notice the answer; the status changes in the step
        // after it.
        Runtime.Step(Frame);
        Assert.Equal(InternetStatus.Connected, network.Status.Value);

        // A follow-up after the 5 second delay would have shown by now, at about 6 s.
        RunUntil(9.8);
        Assert.Single(_web.Calls); // no follow-up after a success
        RunUntil(10.3);
        // Next is still Pending, so the check from the tick makes one call and waits instead of
        // retrying.
        Assert.Equal(2, _web.Calls.Count);
        Assert.Equal(InternetStatus.Connected, network.Status.Value); // the last status stays while checking
    }

    [Fact]
    public void A_download_that_outlasts_the_budget_is_abandoned()
    {
        var network = CreateManager();
        _web.Next = ScriptedWeb.Answer.Pending;
        network.UpdateConnectionStatus.Execute();
        RunUntil(3.2);
        Assert.Equal(InternetStatus.NotReachable, network.Status.Value);
        var (_, _, token, reply) = Assert.Single(_web.Calls);
        Assert.True(token.IsCancellationRequested);
        // ScriptedWeb ignores the token, so the reply can still be set; it is the manager that has
        // to drop the late success.
        reply.SetResult(true); // too late to count
        RunUntil(4);
        Assert.Equal(InternetStatus.NotReachable, network.Status.Value);
    }

    [Fact]
    public void Two_requests_in_one_frame_leave_one_check_running()
    {
        var network = CreateManager();
        _web.Next = ScriptedWeb.Answer.Pending;
        network.UpdateConnectionStatus.Execute();
        network.UpdateConnectionStatus.Execute();
        RunUntil(1);
        Assert.Equal(2, _web.Calls.Count);
        Assert.True(_web.Calls[0].token.IsCancellationRequested);
        Assert.False(_web.Calls[1].token.IsCancellationRequested);

        // The stale reply fails and the live one succeeds, so listening to the wrong one would
        // show as a retry or a wrong status.
        _web.Calls[0].reply.SetResult(false);
        _web.Calls[1].reply.SetResult(true);
        RunUntil(1.3);
        Assert.Equal(InternetStatus.Connected, network.Status.Value);
        Assert.Equal(2, _web.Calls.Count); // the abandoned check did not retry
    }

    [Fact]
    public void With_the_time_scale_at_zero_a_running_check_never_ends()
    {
        var network = CreateManager();
        _web.Next = ScriptedWeb.Answer.Pending;
        network.UpdateConnectionStatus.Execute();
        Time.TimeScale = 0;
        // These steps add up to 30 s, ten times the budget, but none of it counts as game time.
        Runtime.StepFrames(300, Frame);
        Assert.Equal(InternetStatus.None, network.Status.Value);
        Assert.Single(_web.Calls);
        Assert.False(_web.Calls[0].token.IsCancellationRequested);
    }

    [Fact]
    public void The_developer_switch_reports_connected_at_every_check_without_a_request()
    {
        var network = CreateManager(address: null, alwaysConnected: true);
        network.UpdateConnectionStatus.Execute();
        // Long enough for two checks, the requested one and the one from the tick at 10 s, hence
        // two warnings.
        RunUntil(10.2);
        Assert.Equal(InternetStatus.Connected, network.Status.Value);
        Assert.Empty(_web.Calls);
        Assert.Equal(["[MNetwork]: Connection state always is CONNECTED!!!", "[MNetwork]: Connection state always is CONNECTED!!!"],
            Lines(LogLevel.Warning));
    }

    [Theory]
    [InlineData(null, "[MNetwork]: Probe address is not stated")]
    [InlineData("  ", "[MNetwork]: Probe address is not stated")]
    [InlineData("http://probe.test/", "[MNetwork]: Probe address 'http://probe.test/' is not an HTTPS address")]
    [InlineData("probe.test", "[MNetwork]: Probe address 'probe.test' is not an HTTPS address")]
    public void A_missing_or_unsafe_probe_address_aborts_registration(string? address, string error)
    {
        var network = CreateManager(address);
        Runtime.Step(Frame);
        Assert.Equal([error], Lines(LogLevel.Error));
        Assert.Null(ManagersFacade.Resolve<MNetwork>());
        network.UpdateConnectionStatus.Execute();
        // Runs past the ten-second tick, so neither the request nor the tick may lead to a call.
        RunUntil(11);
        Assert.Empty(_web.Calls);
    }

    [Fact]
    public void Deactivating_stops_the_check_and_abandons_its_download()
    {
        var network = CreateManager();
        _web.Next = ScriptedWeb.Answer.Pending;
        network.UpdateConnectionStatus.Execute();
        Runtime.Step(Frame);
        Assert.Same(network, ManagersFacade.Resolve<MNetwork>());
        network.GameObject.SetActive(false);
        // Read without a step in between, so the cancellation has to happen inside SetActive.
        Assert.True(_web.Calls[0].token.IsCancellationRequested);
        // 12 s lies beyond the budget, the follow-up delay and the ten-second tick, so a survivor
        // of any of them would show.
        RunUntil(12);
        Assert.Single(_web.Calls);
        Assert.Equal(InternetStatus.None, network.Status.Value);
    }
}
