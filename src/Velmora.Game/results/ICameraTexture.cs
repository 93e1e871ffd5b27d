namespace Velmora.Game;

/// <summary>The live front-camera picture that the selfie capture hands over to be saved.</summary>
public interface ICameraTexture
{
    int width { get; }
    int height { get; }
    /// <summary>Degrees the picture is turned by the device; 180 means upside down.</summary>
    int videoRotationAngle { get; }
    /// <summary>The current frame, RGBA bytes, top row first.</summary>
    byte[] GetPixels();
    void Stop();
}
