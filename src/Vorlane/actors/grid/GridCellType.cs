/// <summary>The type byte of one logic-grid cell.</summary>
public enum GridCellType : byte
{
    Obstacle = 0,
    Way = 1,
    Safe = 2,
    /// <summary>Blocked for standing, but the path search passes through it.</summary>
    ObstacleWay = 3,
    Water = 4,
    /// <summary>Free and cheaper for the path search.</summary>
    Road = 5,
    WaterRipple = 6,
    ClientBlock = 7,
    /// <summary>Ground-following movement keeps to whichever ground level is nearer to the character.</summary>
    Tunnel = 8,
    /// <summary>Blocked for standing, passable for the search; light-skill jumps stop at it.</summary>
    Border = 9,
    /// <summary>Blocked unless the caller asks to ignore high areas.</summary>
    HighArea = 10,
}
