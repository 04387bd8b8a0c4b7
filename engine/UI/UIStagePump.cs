using Quorvex.Engine.Scene;

namespace Quorvex.Engine.UI;

/// <summary>Pumps the UI stage once per frame, for scenes that have no boot component doing it.</summary>
public sealed class UIStagePump : SceneComponent
{
    protected override void OnFrame() => UIStage.Instance.DispatchPendingEvents();
}
