using System.Collections;

namespace Velmora.Game.Aptitude;

// The nine packs, fetched one at a time in slot order from the moment of verification.
public sealed partial class DataManager
{
    public const float PackRetrySeconds = PackFetch.RetrySeconds;
    /// <summary>A pack that arrives but fails its checks this often in a row is given up: its game is skipped, not waited for.</summary>
    public const int PackChecksBeforeRefusal = PackFetch.ChecksBeforeRefusal;

    private bool _downloading;
    private readonly bool[] _refused = new bool[AptitudeGames.SlotCount];

    /// <summary>True when the slot's pack kept failing its checks; its game is skipped.</summary>
    public bool IsRefused(int slot) => _refused[slot];

    /// <summary>How many of the nine packs have arrived and passed their checks.</summary>
    public int PacksArrived => assetBundle.Take(AptitudeGames.SlotCount).Count(p => p is not null);

    /// <summary>How many packs were given up; their games will be skipped.</summary>
    public int PacksRefused => _refused.Count(r => r);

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
            Log.Error(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var fetch = new PackFetch(Server.Pack(androidurl[i]), Pins.Sha256(AptitudeGames.Slots[i].PackName));
            yield return fetch.Run(Engine);
            assetBundle[i] = fetch.Pack;
            _refused[i] = fetch.GivenUp;
        }
    }
}
