using System.Collections;
using Velmora.Engine.Routines;

namespace Velmora.Game.Aptitude;

// The nine packs, fetched one at a time in slot order from the moment of verification.
public sealed partial class DataManager
{
    public const float PackRetrySeconds = 1f;

    private bool _downloading;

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
                    // a pack that fails its checks is never opened; it is fetched again like a failed download
                    Log.Error("pack " + url + " refused: " + e.Message);
                }
                yield return Wait.Seconds(PackRetrySeconds);
            }
        }
    }
}
