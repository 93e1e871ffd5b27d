/*
 * Provides components that make a node a pointer target and log what reaches it. Tests pick the
 * plain probe or the draggable one to decide whether a press may become a drag.
 */
using Velmora.Engine.Input;

namespace Velmora.Engine.Tests.Input;

/// <summary>Writes every pointer event it receives into a shared journal as "name.event".</summary>
public class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Journal { get; set; } = new();
    /// <summary>
    /// Read from the node at each event, so entries follow its current name.
    /// </summary>
    public string Tag => Node.Name;

    public void OnPointerDown(PointerEvent e) => Journal.Add(Tag + ".down");
    public void OnPointerUp(PointerEvent e) => Journal.Add(Tag + ".up");
    public void OnPointerClick(PointerEvent e) => Journal.Add(Tag + ".click");
}

public sealed class DragProbe : PointerProbe, IDragHandler
{
    public void OnBeginDrag(PointerEvent e) => Journal.Add(Tag + ".begin");
    public void OnDrag(PointerEvent e) => Journal.Add(Tag + ".drag");
    public void OnEndDrag(PointerEvent e) => Journal.Add(Tag + ".end");
}
