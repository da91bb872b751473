using System.Collections;
using Quorlan.Engine;
using Quorlan.Engine.Routines;
using R3;
using Stavren.Core.ManagersCore;
using Stavren.Utilities;

namespace Stavren.Modules.Network;

/// <summary>
/// Tells whether the internet can be reached by downloading a public HTTPS page: on request, every 10 seconds of
/// game time, and again after <see cref="AutoCheckDelay"/> whenever a check failed. Only success or failure of
/// the download matters.
/// </summary>
public sealed class MNetwork : Manager<MNetwork>
{
    private const float CheckPeriodSeconds = 10f;

    private readonly ObservableValue<InternetStatus> _state = new(InternetStatus.None);
    private float _timeout = 3f;
    private float _autoCheckDelay = 10f;
    private bool _stateAlwaysConnected;
    private string? _probeAddress;
    private ConnectionAttemptState _lastAttemptState;
    private Routine? _connectionRequestRoutine;
    private CancellationTokenSource? _www;
    private Routine? _waiterForInternet;
    private Routine? _autoCheckRoutine;

    public MNetwork() => Status = _state.AsReadOnly();

    /// <summary>Publish to start a check now; any check under way is abandoned first.</summary>
    public EventStream UpdateConnectionStatus { get; } = new();

    /// <summary>The published status; unchanged while a check is under way.</summary>
    public IReadOnlyObservableValue<InternetStatus> Status { get; private set; }

    /// <summary>Time budget of one check in game seconds (authored).</summary>
    public float Timeout { get => _timeout; set => _timeout = value; }

    /// <summary>Wait before the follow-up check after a failed one (authored).</summary>
    public float AutoCheckDelay { get => _autoCheckDelay; set => _autoCheckDelay = value; }

    /// <summary>Developer switch: report connected without probing (authored).</summary>
    public bool StateAlwaysConnected { get => _stateAlwaysConnected; set => _stateAlwaysConnected = value; }

    /// <summary>The HTTPS page the probe downloads (authored setting).</summary>
    public string? ProbeAddress { get => _probeAddress; set => _probeAddress = value; }

    // Nothing in the game needs the network.
    protected override bool NeededToPlay => false;

    protected override Task ManagerInitialization()
    {
        if (!_stateAlwaysConnected && !IsHttpsAddress(_probeAddress))
        {
            EngineLog.Error(string.IsNullOrWhiteSpace(_probeAddress)
                ? "[MNetwork]: Probe address is not stated"
                : $"[MNetwork]: Probe address '{LogText.Bound(_probeAddress)}' is not an HTTPS address");
            AbortRegistration();
            return Task.CompletedTask;
        }
        UpdateConnectionStatus.Subscribe(_ => OnCheckInternetConnection()).AddTo(LifetimeDisposables);
        Status = _state.AsReadOnly();
        _state.Value = InternetStatus.None;
        Observable.Interval(TimeSpan.FromSeconds(CheckPeriodSeconds))
            .Subscribe(UpdateConnectionStatus, static (_, stream) => stream.Execute())
            .AddTo(LifetimeDisposables);
        return Task.CompletedTask;
    }

    protected override void OnManagerDisable()
    {
        StopRoutine(ref _waiterForInternet);
        // The engine stops the other routines with the object; the download itself is abandoned here.
        StopRoutine(ref _connectionRequestRoutine);
        StopRoutine(ref _autoCheckRoutine);
        DisposeWww();
    }

    private void OnCheckInternetConnection()
    {
        if (_stateAlwaysConnected)
        {
            EngineLog.Warning("[MNetwork]: Connection state always is CONNECTED!!!");
            _state.Value = InternetStatus.Connected;
            return;
        }
        StopRoutine(ref _waiterForInternet);
        StopRoutine(ref _connectionRequestRoutine);
        StopRoutine(ref _autoCheckRoutine);
        DisposeWww();
        _waiterForInternet = StartRoutine(CheckConnection(_timeout));
    }

    private IEnumerator CheckConnection(float timer)
    {
        var t = 0f;
        _lastAttemptState = ConnectionAttemptState.None;
        while (t < timer)
        {
            if (_lastAttemptState is ConnectionAttemptState.None or ConnectionAttemptState.Error)
                _connectionRequestRoutine = StartRoutine(ConnectionRequest());
            else if (_lastAttemptState == ConnectionAttemptState.Success)
                break;
            t += Time.DeltaTime;
            yield return null;
        }
        var succeeded = _lastAttemptState == ConnectionAttemptState.Success;
        _state.Value = succeeded ? InternetStatus.Connected : InternetStatus.NotReachable;
        StopRoutine(ref _connectionRequestRoutine);
        DisposeWww();
        _waiterForInternet = null;
        if (!succeeded) _autoCheckRoutine = StartRoutine(AutoCheckRoutine());
    }

    private IEnumerator ConnectionRequest()
    {
        _lastAttemptState = ConnectionAttemptState.Wait;
        var www = _www = new CancellationTokenSource();
        Task<bool> download;
        try
        {
            download = Runtime.Current.Platform.Web.DownloadAsync(_probeAddress!, www.Token);
        }
        catch (Exception)
        {
            download = Task.FromResult(false);
        }
        yield return download;
        _lastAttemptState = download.IsCompletedSuccessfully && download.Result
            ? ConnectionAttemptState.Success
            : ConnectionAttemptState.Error;
        if (ReferenceEquals(_www, www)) DisposeWww();
    }

    private IEnumerator AutoCheckRoutine()
    {
        yield return new WaitForSeconds(_autoCheckDelay);
        _autoCheckRoutine = null;
        OnCheckInternetConnection();
    }

    private void DisposeWww()
    {
        var www = _www;
        if (www == null) return;
        _www = null;
        www.Cancel();
        www.Dispose();
    }

    private static void StopRoutine(ref Routine? routine)
    {
        routine?.Dispose();
        routine = null;
    }

    private static bool IsHttpsAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps;
}
