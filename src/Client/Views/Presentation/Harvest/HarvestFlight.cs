namespace Castellan.Client;

/// <summary>The way that a gain flies: it is thrown, slows to a stop, and then homes in on its goal ever faster.</summary>
public abstract class HarvestFlight : Behaviour
{
    private Vector3 explodeMoveSpeed;
    private Vector3 explodeMoveAcc;
    private float explodeMoveTime;
    private float moveToTargetSpeed;
    private float moveToTargetAcc;
    private float moveToTargetWaitTime;

    /// <summary>Whether it has been launched.</summary>
    protected bool isUI { get; set; }

    /// <param name="velocity">That of the throw.</param>
    /// <param name="throwTime">The seconds in which the throw comes to a stop.</param>
    /// <param name="waitTime">The seconds before homing begins.</param>
    /// <param name="acceleration">That of the homing.</param>
    protected void Launch(Vector3 velocity, float throwTime, float waitTime, float acceleration)
    {
        (explodeMoveSpeed, explodeMoveTime) = (velocity, throwTime);
        explodeMoveAcc = throwTime > 0 ? -velocity / throwTime : Vector3.Zero;
        (moveToTargetSpeed, moveToTargetAcc, moveToTargetWaitTime) = (0, acceleration, waitTime);
        isUI = true;
    }

    /// <summary>Flies for some seconds. True when it is homing and the goal is within this step's reach, or missing.</summary>
    protected bool Fly(float seconds, Vector3? goal)
    {
        if (explodeMoveTime > 0)
        {
            var step = MathF.Min(seconds, explodeMoveTime);
            Transform.Position += explodeMoveSpeed * step;
            explodeMoveSpeed += explodeMoveAcc * step;
            explodeMoveTime -= step;
        }

        if (moveToTargetWaitTime > 0)
        {
            moveToTargetWaitTime -= seconds;
            return false;
        }

        moveToTargetSpeed += seconds * moveToTargetAcc;
        var reach = seconds * moveToTargetSpeed;
        if (goal is not { } point || Vector3.Distance(Transform.Position, point) <= reach)
            return true;

        Transform.Position = Vector3.MoveTowards(Transform.Position, point, reach);
        return false;
    }
}
