using System.Runtime.CompilerServices;
using FlashCap;
using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>
/// The computer's cameras through the capture library (V4L2, DirectShow, AVFoundation). A desktop camera
/// counts as front-facing. A machine without cameras, or where the library cannot run, lists none.
/// </summary>
public sealed class FlashCapCameraSystem : ICameraSystem
{
    private readonly Log _log;
    private readonly Func<IReadOnlyList<ICaptureSource>> _enumerate;
    private List<(CameraDevice Device, ICaptureSource Source)>? _cameras;

    public FlashCapCameraSystem(Log log) : this(log, EnumerateMachine) { }

    internal FlashCapCameraSystem(Log log, Func<IReadOnlyList<ICaptureSource>> enumerate)
    {
        _log = log;
        _enumerate = enumerate;
    }

    // listed on first use, not at scene load: opening the device nodes is not free
    private List<(CameraDevice Device, ICaptureSource Source)> Cameras => _cameras ??= List();

    private List<(CameraDevice Device, ICaptureSource Source)> List()
    {
        try { return _enumerate().Select(s => (new CameraDevice(s.Name, IsFrontFacing: true), s)).ToList(); }
        catch (Exception e)
        {
            // a missing or broken native layer throws whatever it throws; without cameras the capture still has its path
            _log.Warning("cameras could not be listed: " + e.GetType().Name + ": " + e.Message);
            return [];
        }
    }

    public IReadOnlyList<CameraDevice> devices => Cameras.Select(c => c.Device).ToList();

    // desktop systems ask the person themselves when a camera is opened
    public bool HasPermission => true;
    public void RequestPermission() { }

    public IWebCamTexture Open(CameraDevice device, int requestedWidth, int requestedHeight)
    {
        var entry = Cameras.FirstOrDefault(c => ReferenceEquals(c.Device, device));
        if (entry.Source is null) entry = Cameras.FirstOrDefault(c => c.Device == device);
        if (entry.Source is null) throw new ArgumentException("not a camera of this machine: " + device.Name, nameof(device));
        var mode = CaptureModes.Closest(entry.Source.Modes, requestedWidth, requestedHeight);
        return new FlashCapCameraTexture(entry.Source, mode, requestedWidth, requestedHeight, _log);
    }

    /// <summary>The machine's cameras that can film in a readable format.</summary>
    // not inlined, so that a capture library that cannot load fails inside the guard in List
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static IReadOnlyList<ICaptureSource> EnumerateMachine() =>
        new CaptureDevices().EnumerateDescriptors()
            // the old Video for Windows entries duplicate the DirectShow ones
            .Where(d => d.DeviceType is DeviceTypes.V4L2 or DeviceTypes.DirectShow or DeviceTypes.AVFoundation)
            .Where(d => d.Characteristics.Any(CaptureModes.IsDecodable))
            .Select(d => (ICaptureSource)new FlashCapSource(d))
            .ToList();
}
