using FlashCap;

namespace Velmora.Desktop;

/// <summary>A camera as listed by the capture library, which can film at one of its modes.</summary>
internal interface ICaptureSource
{
    string Name { get; }
    IReadOnlyList<VideoCharacteristics> Modes { get; }
    /// <summary>Starts filming; <paramref name="onImage"/> is called on a worker thread with each picture's file image.</summary>
    Task<IAsyncDisposable> StartAsync(VideoCharacteristics mode, Action<byte[]> onImage, CancellationToken ct);
}

internal sealed class FlashCapSource(CaptureDeviceDescriptor descriptor) : ICaptureSource
{
    public string Name { get; } = descriptor.Name;
    public IReadOnlyList<VideoCharacteristics> Modes { get; } = descriptor.Characteristics;

    public async Task<IAsyncDisposable> StartAsync(VideoCharacteristics mode, Action<byte[]> onImage, CancellationToken ct)
    {
        // one queued frame: when decoding falls behind, older pictures are dropped rather than piling up
        var device = await descriptor.OpenAsync(mode, TranscodeFormats.Auto, isScattering: false, maxQueuingFrames: 1,
            scope => onImage(scope.Buffer.CopyImage()), ct);
        try { await device.StartAsync(ct); }
        catch
        {
            await device.DisposeAsync();
            throw;
        }
        return new Running(device);
    }

    private sealed class Running(CaptureDevice device) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            try { await device.StopAsync(); }
            finally { await device.DisposeAsync(); }
        }
    }
}
