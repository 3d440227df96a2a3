namespace Ragbox.Engine;

/// <summary>A hinge motor: the speed it drives towards and the torque it may use.</summary>
public struct JointMotor2D
{
    /// <summary>Target speed in degrees per second.</summary>
    public float motorSpeed;
    /// <summary>Largest torque the motor may apply.</summary>
    public float maxMotorTorque;

    /// <summary>A motor from a speed (degrees per second) and a torque.</summary>
    public JointMotor2D(float motorSpeed, float maxMotorTorque) { this.motorSpeed = motorSpeed; this.maxMotorTorque = maxMotorTorque; }
}
