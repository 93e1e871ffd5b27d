using FlashCap;
using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>
/// A camera feed through the capture library. Starting and stopping run off the main thread so a slow
/// or vanished device cannot stall a frame; pictures are decoded on the library's worker thread and the
/// newest one is published whole, so the main thread always reads a complete frame.
/// </summary>
internal sealed class FlashCapCameraTexture : IWebCamTexture
{
    private readonly ICaptureSource _source;
    private readonly Log _log;
    private readonly int _fallbackWidth, _fallbackHeight;
    private readonly object _gate = new();
    private CameraFrame? _latest;
    private IAsyncDisposable? _running;
    private Task _pending = Task.CompletedTask;
    // a start that finishes after a Stop (or a later Play) must not keep the device
    private int _generation;
    private bool _playing;
    private int _decodeFailures;
    private int _frames;

    public FlashCapCameraTexture(ICaptureSource source, VideoCharacteristics? mode, int requestedWidth, int requestedHeight, Log log)
    {
        _source = source;
        Mode = mode;
        _log = log;
        _fallbackWidth = mode?.Width ?? Math.Max(1, requestedWidth);
        _fallbackHeight = mode?.Height ?? Math.Max(1, requestedHeight);
    }

    /// <summary>The mode asked of the camera; null when it has none that can be decoded.</summary>
    public VideoCharacteristics? Mode { get; }

    public string deviceName => _source.Name;
    public int width => Volatile.Read(ref _latest)?.Width ?? _fallbackWidth;
    public int height => Volatile.Read(ref _latest)?.Height ?? _fallbackHeight;
    public int videoRotationAngle => 0;
    public int frameCount => Volatile.Read(ref _frames);
    public bool isPlaying { get { lock (_gate) return _playing; } }

    /// <summary>True once the camera has delivered a picture.</summary>
    public bool HasFrame => Volatile.Read(ref _latest) is not null;

    /// <summary>Start and stop work still under way, for callers that must wait for the device to be let go.</summary>
    internal Task Pending { get { lock (_gate) return _pending; } }

    public void Play()
    {
        int generation;
        lock (_gate)
        {
            if (_playing) return;
            _playing = true;
            generation = ++_generation;
        }
        if (Mode is not { } mode)
        {
            _log.Error("camera '" + deviceName + "' offers no picture format that can be read");
            return;
        }
        var start = Task.Run(() => StartAsync(mode, generation));
        lock (_gate) _pending = Task.WhenAll(_pending, start);
    }

    private async Task StartAsync(VideoCharacteristics mode, int generation)
    {
        IAsyncDisposable running;
        try { running = await _source.StartAsync(mode, image => OnImage(image, generation), CancellationToken.None); }
        catch (Exception e)
        {
            // whatever the platform's capture layer throws, the capture goes on without pictures
            _log.Error("camera '" + deviceName + "' could not start: " + e.Message);
            return;
        }
        bool keep;
        lock (_gate)
        {
            keep = _playing && generation == _generation;
            if (keep) _running = running;
        }
        if (!keep) await Release(running);
        else _log.Info("camera '" + deviceName + "' started at " + mode);
    }

    /// <summary>Called on a worker thread with each picture.</summary>
    private void OnImage(byte[] image, int generation)
    {
        lock (_gate)
            if (!_playing || generation != _generation) return;
        var frame = CameraFrame.TryDecode(image, out var problem);
        if (frame is null)
        {
            if (Interlocked.Increment(ref _decodeFailures) == 1) _log.Warning("camera picture not readable: " + problem);
            return;
        }
        // checked again: a picture decoded while Stop ran must not replace the last one kept
        lock (_gate)
            if (_playing && generation == _generation)
            {
                Volatile.Write(ref _latest, frame);
                Interlocked.Increment(ref _frames);
            }
    }

    /// <summary>The newest picture (shared, do not change it), or black at the mode's size before the first one.</summary>
    public byte[] GetPixels()
    {
        if (Volatile.Read(ref _latest) is { } frame) return frame.Rgba;
        var black = new byte[_fallbackWidth * _fallbackHeight * 4];
        for (var i = 3; i < black.Length; i += 4) black[i] = 255;
        return black;
    }

    public void Stop()
    {
        IAsyncDisposable? running;
        lock (_gate)
        {
            if (!_playing) return;
            _playing = false;
            _generation++;
            running = _running;
            _running = null;
        }
        if (running is null) return;
        var stop = Task.Run(() => Release(running));
        lock (_gate) _pending = Task.WhenAll(_pending, stop);
    }

    private async Task Release(IAsyncDisposable running)
    {
        try { await running.DisposeAsync(); }
        catch (Exception e)
        {
            _log.Warning("camera '" + deviceName + "' did not stop cleanly: " + e.Message);
        }
    }
}
