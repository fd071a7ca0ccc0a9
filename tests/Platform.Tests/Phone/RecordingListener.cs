/*
 * Records ad callbacks so that a test can check them afterwards. Each callback hands its own name
 * to Add, which notes the current thread and appends under a lock, since calls may arrive on a
 * thread other than the test's. Calls and Names return copies in order of arrival.
 */
using Platform.Java;
using Platform.Phone;

namespace Platform.Tests.Phone;

/// <summary>A listener that notes each ad callback with its message and the thread it came on.</summary>
public sealed class RecordingListener : JavaProxy
{
    private readonly List<(string Call, string? Message, int Thread)> _calls = new();

    public RecordingListener() : base(LarkspireAdsProxy.InterfaceName)
    {
    }

    public IReadOnlyList<(string Call, string? Message, int Thread)> Calls
    {
        get
        {
            // Copying inside the lock lets the caller enumerate the result while more callbacks
            // arrive.
            lock (_calls) return _calls.ToList();
        }
    }

    public IReadOnlyList<string> Names => Calls.Select(c => c.Call).ToList();

    public void onAdClose(string? msg) => Add(nameof(onAdClose), msg);

    public void onAdClicked(string? msg) => Add(nameof(onAdClicked), msg);

    public void onAdReward(string? msg) => Add(nameof(onAdReward), msg);

    public void onAdShowSuccess(string? msg) => Add(nameof(onAdShowSuccess), msg);

    public void onAdShowFailed(string? msg) => Add(nameof(onAdShowFailed), msg);

    private void Add(string call, string? msg)
    {
        lock (_calls) _calls.Add((call, msg, Environment.CurrentManagedThreadId));
    }
}
