using System.Numerics;
using Pursuit.Engine.Objects;

namespace Pursuit.Game.Props;

/// <summary>
/// Size buttons for the on-screen driving controls: each sets one control's uniform scale. The
/// steering wheel's small size is bigger than the buttons' big one; it is drawn smaller to begin with.
/// </summary>
public class button_Size : Behaviour
{
    public const float ButtonSmall = 0.8f;
    public const float ButtonBig = 1.0f;
    public const float WheelSmall = 1.2f;
    public const float WheelBig = 1.5f;

    public Transform Speed = null!;
    public Transform Brake = null!;
    public Transform left = null!;
    public Transform Right = null!;
    public Transform steering = null!;

    public void RaceSmall() => Scale(Speed, ButtonSmall);

    public void Racebig() => Scale(Speed, ButtonBig);

    public void BrakeSmall() => Scale(Brake, ButtonSmall);

    public void Brakebig() => Scale(Brake, ButtonBig);

    public void leftSmall() => Scale(left, ButtonSmall);

    public void leftbig() => Scale(left, ButtonBig);

    public void RightSmall() => Scale(Right, ButtonSmall);

    public void Rightbig() => Scale(Right, ButtonBig);

    public void Steeringsmall() => Scale(steering, WheelSmall);

    public void Steerinbig() => Scale(steering, WheelBig);

    private static void Scale(Transform control, float factor) => control.LocalScale = new Vector3(factor);
}
