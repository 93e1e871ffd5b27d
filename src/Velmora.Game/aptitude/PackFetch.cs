using System.Collections;
using Velmora.Engine.Routines;

namespace Velmora.Game.Aptitude;

/// <summary>
/// One pack fetched until it is in hand: a download that fails is tried again every second without
/// end; a pack that arrives but fails its checks is fetched again a few times (it may have been caught
/// mid-update) and then given up, so nobody waits on it for good. Run it as a stepped routine.
/// </summary>
public sealed class PackFetch
{
    public const float RetrySeconds = 1f;
    /// <summary>A pack that fails its checks this often in a row is given up.</summary>
    public const int ChecksBeforeRefusal = 3;

    private readonly string _url;
    private readonly string _pin;

    /// <param name="pin">The pack's hash as this build knows it; null or empty, and no pack is taken.</param>
    public PackFetch(string url, string? pin)
    {
        _url = url ?? throw new ArgumentNullException(nameof(url));
        _pin = pin ?? "";
    }

    /// <summary>The checked pack, once it has arrived.</summary>
    public GamePack? Pack { get; private set; }

    /// <summary>True when the pack kept failing its checks and was given up.</summary>
    public bool GivenUp { get; private set; }

    public IEnumerator Run(Velmora.Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var failedChecks = 0;
        while (true)
        {
            var request = engine.Web.Get(_url);
            yield return request;
            if (request.IsNetworkError || request.IsHttpError)
            {
                engine.Log.Error("pack " + _url + ": " + request.Error);
                yield return Wait.Seconds(RetrySeconds);
                continue;
            }
            try
            {
                Pack = GamePack.Read(request.Data, _pin);
                yield break;
            }
            catch (InvalidDataException e)
            {
                // a pack that fails its checks is never opened
                engine.Log.Error("pack " + _url + " refused: " + e.Message);
                if (++failedChecks >= ChecksBeforeRefusal)
                {
                    engine.Log.Error("pack " + _url + " given up after " + failedChecks + " refusals; its game will be skipped");
                    GivenUp = true;
                    yield break;
                }
            }
            yield return Wait.Seconds(RetrySeconds);
        }
    }
}
