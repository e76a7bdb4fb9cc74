namespace Castellan.Engine;

/// <summary>Walks its object to a destination over the <see cref="WalkableGround"/>, facing the way it goes.</summary>
public sealed class NavigationAgent : Behaviour
{
    /// <summary>World units a second.</summary>
    public float Speed = 3.5f;

    /// <summary>Degrees a second.</summary>
    public float TurnSpeed = 540;

    private readonly List<Vector3> corners = [];
    private Vector3? destination;

    /// <summary>Where the agent stands until it is given one. Giving the same again costs nothing.</summary>
    public Vector3 Destination
    {
        get => destination ?? Transform.Position;
        set
        {
            if (destination == value && (IsWalking || Transform.Position == RestingPlace))
                return;

            destination = value;
            Navigation.FindWay(Transform.Position, value, corners);
        }
    }

    public bool IsWalking => corners.Count > 0;

    /// <summary>Where the last walk ended, which tells whether something else has moved the object since.</summary>
    private Vector3 RestingPlace { get; set; }

    protected override void OnUpdate()
    {
        if (!IsWalking)
            return;

        var position = Transform.Position;
        Face(corners[0] - position);
        for (var stride = Speed * Time.Delta; stride > 0 && IsWalking;)
        {
            var distance = Vector3.Distance(position, corners[0]);
            position = Vector3.MoveTowards(position, corners[0], stride);
            if (distance <= stride)
                corners.RemoveAt(0);
            stride -= distance;
        }

        Transform.Position = position with { Y = (Navigation.NearestPoint(position) ?? position).Y };
        RestingPlace = Transform.Position;
    }

    private void Face(Vector3 way)
    {
        if (way.XZ.LengthSquared() < Maths.Tiny)
            return;

        var heading = Transform.EulerAngles.Y;
        var turn = Maths.DeltaAngle(heading, MathF.Atan2(way.X, way.Z) * Maths.RadiansToDegrees);
        Transform.Rotation = Quaternion.FromEuler(0, heading + Maths.MoveTowards(0, turn, TurnSpeed * Time.Delta), 0);
    }
}
