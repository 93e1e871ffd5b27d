namespace Velmora.Game;

/// <summary>What verification asks of the aptitude controller.</summary>
public interface IAptitudeController
{
    /// <summary>Starts downloading the aptitude game bundles in the background.</summary>
    void DowloadGameAssetsBundle();
}
