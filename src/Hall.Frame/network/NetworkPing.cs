using System.Collections;
using Hall.Engine.Logging;
using Hall.Engine.Loop;
using Hall.Frame.startup;
using Hall.Lua.State;
using LuaFramework;

namespace Hall.Frame.network;

/// <summary>
/// Measures the round-trip time to the probe address for the hall's signal indicator: an ICMP echo request, the
/// answer's time handed to a Lua function, a pause, the next request. Driven entirely by the scripts; main thread.
/// </summary>
public partial class NetworkPing : Singleton<NetworkPing>
{
    /// <summary>Seconds between two polls of a pending request.</summary>
    const float PollSeconds = 0.1f;

    /// <summary>The address probed: the deployment's probe address unless the scripts set another.</summary>
    public string mPingIP = ConfiguredProbeAddress();

    /// <summary>The last measured round-trip time in milliseconds.</summary>
    public int mPingValue = 20;

    /// <summary>Polls to wait for an answer before the request is given up and a new one sent.</summary>
    public int mPingWaitTime = 30;

    /// <summary>Seconds to wait after an answer before the next request.</summary>
    public int mPingDelayTime = 5;

    LuaFunctionRef? mPingFinish;
    FrameTask? _probeStep;
    IEchoRequest? _request;
    string? _lastFailure;

    /// <summary>Starts an echo request to an address; tests hold answers back.</summary>
    internal Func<string, IEchoRequest> BeginEcho { get; set; } = PingEchoRequest.Begin;

    /// <summary>Whether a probe loop runs.</summary>
    public bool IsPinging => _probeStep is { IsRunning: true };

    /// <summary>Sets the Lua function that gets each measured latency.</summary>
    public void SetPingFunction(LuaFunctionRef? func)
    {
        if (!ReferenceEquals(func, mPingFinish)) mPingFinish?.Dispose();
        mPingFinish = func;
    }

    /// <summary>Starts the probe loop; while one runs, a second call changes nothing.</summary>
    public void SendPing()
    {
        if (IsPinging) return;
        _probeStep = StartCoroutine(ProbeLoop());
    }

    /// <summary>Stops the probe loop and drops the request in flight.</summary>
    public void StopPing()
    {
        Debug.Log("StopPing");
        if (_probeStep != null) StopCoroutine(_probeStep);
        _probeStep = null;
        DiscardRequest();
        mPingFinish?.Dispose();
        mPingFinish = null;
    }

    protected override void OnDestroy()
    {
        DiscardRequest();
        mPingFinish?.Dispose();
        mPingFinish = null;
    }

    // One probe step after another: each begins a request to the address of that moment, so a new mPingIP takes
    // effect with the next request.
    IEnumerator ProbeLoop()
    {
        while (true)
        {
            _request = BeginEcho(mPingIP);
            int count = 0;
            bool answered = true;
            while (!_request.IsDone)
            {
                yield return new WaitForSeconds(PollSeconds);
                count++;
                if (count > mPingWaitTime)
                {
                    answered = false;
                    break;
                }
            }
            if (!answered)
            {
                ReportFailure(_request.Failure);
                DiscardRequest();
                continue;
            }
            mPingValue = _request.Time;
            _lastFailure = null;
            DiscardRequest();
            CallFinish();
            yield return new WaitForSeconds(mPingDelayTime);
        }
    }

    void CallFinish()
    {
        if (mPingFinish is not { IsValid: true } finish) return;
        try { finish.Invoke(mPingValue); }
        catch (LuaScriptException e) { Debug.LogError("NetworkPing callback failed: " + e.Message); }
    }

    // A probe that cannot be sent is logged once, not every few seconds while it keeps failing the same way.
    void ReportFailure(string? failure)
    {
        if (failure == null || failure == _lastFailure) return;
        _lastFailure = failure;
        Debug.LogWarning("NetworkPing: " + failure);
    }

    void DiscardRequest()
    {
        _request?.Dispose();
        _request = null;
    }

    static string ConfiguredProbeAddress()
    {
        try { return DeploymentSettings.Current.ProbeAddress; }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException)
        {
            // No deployment settings: nothing is probed until the scripts name an address.
            return "";
        }
    }
}
