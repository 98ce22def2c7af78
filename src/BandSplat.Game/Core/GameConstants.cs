namespace BandSplat.Game;

/// <summary>Placement names under which rewarded advertisements are requested.</summary>
public static class GameConstants
{
    public const string AdPlacementEor = "EorReward";
    public const string AdPlacementRoomUpgrade = "RoomUpgrade";
    public const string AdPlacementBandStyle = "BandStyle";
}
