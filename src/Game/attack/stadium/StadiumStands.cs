using System.Numerics;

/// <summary>
/// One block of seats: <see cref="Rows"/> rows of <see cref="Seats"/> seats. Seat s of row r stands at
/// <see cref="FirstSeat"/> + <see cref="Along"/> × s + <see cref="Back"/> × r, facing <see cref="Normal"/>.
/// </summary>
public sealed record StandSection(string Name, Vector3 FirstSeat, Vector3 Along, Vector3 Back, int Rows, int Seats, Vector3 Normal)
{
    public Vector3 Seat(int row, int seat) => FirstSeat + Along * seat + Back * row;
}

/// <summary>
/// Where the stands' seats are: the one layout that the stadium's concrete tiers and the crowd file's generator
/// both follow, so every spectator stands on a step. A spectator picture is 2.2 units high and 1.1 wide, so seats
/// are 1.1 apart and each row is 0.75 higher than the one in front: the front row hides the legs behind it.
/// </summary>
public static class StadiumStands
{
    public const float SeatWidth = 1.1f;
    public const float Rise = 0.75f;
    public const float Run = 1.1f;

    /// <summary>Height of the first tread.</summary>
    public const float Floor = 0.6f;

    /// <summary>The far stand's front edge (behind the boards) and the end stands' front edges.</summary>
    public static readonly float FarFront = StadiumScene.HalfPitch.Y + 3.7f;
    public static readonly float EndFront = StadiumScene.HalfPitch.X + 5.5f;

    private const int FarRows = 20, FarSeats = 21, FarBlocks = 4, EndRows = 14, EndSeats = 45;

    /// <summary>The sections, in the crowd object's child order.</summary>
    public static readonly StandSection[] Sections = Build();

    private static StandSection[] Build()
    {
        var list = new List<StandSection>();
        var farBack = new Vector3(0, Rise, Run);
        var farLeft = -FarBlocks * FarSeats * SeatWidth / 2;
        for (var k = 0; k < FarBlocks; k++)
        {
            var first = new Vector3(farLeft + (k * FarSeats + 0.5f) * SeatWidth, Floor, FarFront + Run * 0.45f);
            list.Add(new StandSection("Far" + (char)('A' + k), first, new Vector3(SeatWidth, 0, 0), farBack, FarRows, FarSeats, -Vector3.UnitZ));
        }
        var endFirstZ = -StadiumScene.HalfPitch.Y - 8 + SeatWidth / 2;
        foreach (var side in new[] { -1f, 1f })
        {
            var first = new Vector3(side * (EndFront + Run * 0.45f), Floor, endFirstZ);
            var back = new Vector3(side * Run, Rise, 0);
            list.Add(new StandSection(side < 0 ? "LeftEnd" : "RightEnd", first, new Vector3(0, 0, SeatWidth), back, EndRows, EndSeats,
                new Vector3(-side, 0, 0)));
        }
        return list.ToArray();
    }
}
