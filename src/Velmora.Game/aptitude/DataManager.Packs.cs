using System.Collections;
using Velmora.Engine.Routines;

namespace Velmora.Game.Aptitude;

// The nine packs, fetched one at a time in slot order from the moment of verification.
public sealed partial class DataManager
{
    public const float PackRetrySeconds = 1f;
    /// <summary>A pack that arrives but fails its checks this often in a row is given up: its game is skipped, not waited for.</summary>
    public const int PackChecksBeforeRefusal = 3;

    private bool _downloading;
    private readonly bool[] _refused = new bool[AptitudeGames.SlotCount];

    /// <summary>True when the slot's pack kept failing its checks; its game is skipped.</summary>
    public bool IsRefused(int slot) => _refused[slot];

    /// <summary>How many of the nine packs have arrived and passed their checks.</summary>
    public int PacksArrived => assetBundle.Take(AptitudeGames.SlotCount).Count(p => p is not null);

    public void DowloadGameAssetsBundle()
    {
        if (_downloading) return;
        _downloading = true;
        StartRoutine(DownloadChain(0));
    }

    private IEnumerator DownloadChain(int first)
    {
        for (var i = first; i < AptitudeGames.SlotCount; i++)
        {
            var failedChecks = 0;
            while (true)
            {
                Log.Error(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                var url = Server.Pack(androidurl[i]);
                var request = Engine.Web.Get(url);
                yield return request;
                if (request.IsNetworkError || request.IsHttpError)
                {
                    Log.Error("pack " + url + ": " + request.Error);
                    yield return Wait.Seconds(PackRetrySeconds);
                    continue;
                }
                try
                {
                    assetBundle[i] = GamePack.Read(request.Data, Pins.Sha256(AptitudeGames.Slots[i].PackName) ?? "");
                    break;
                }
                catch (InvalidDataException e)
                {
                    // a pack that fails its checks is never opened; fetched again a few times in case it was caught mid-update
                    Log.Error("pack " + url + " refused: " + e.Message);
                    if (++failedChecks >= PackChecksBeforeRefusal)
                    {
                        Log.Error("pack " + url + " given up after " + failedChecks + " refusals; its game will be skipped");
                        _refused[i] = true;
                        break;
                    }
                }
                yield return Wait.Seconds(PackRetrySeconds);
            }
        }
    }
}
