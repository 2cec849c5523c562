namespace MergeArena.Battle;

/// <summary>Every stored preference key of the game with the default its readers pass.</summary>
public static class PrefKeys
{
    /// <summary>Coin balance as double text.</summary>
    public const string Coin = "Coin";
    public const string CoinDefault = "0";

    /// <summary>Stage index to resume at.</summary>
    public const string Level = "Level";
    public const int LevelDefault = 0;

    /// <summary>Prefix of the price of a kind (0 ranged, 1 melee), double text read truncated.</summary>
    public const string Price = "Price";
    public const string PriceDefault = "160";

    /// <summary>Prefix of the counted purchases of a kind.</summary>
    public const string TimesBuy = "TimesBuy";
    public const int TimesBuyDefault = 0;

    /// <summary>Prefix of a kind's price growth history: factors joined by "-", runs as "1.15*7", entries no longer read as a leading "~N" (<see cref="PriceHistory"/>).</summary>
    public const string RatioBuy = "RatioBuy";
    public const string RatioBuyDefault = "1.15";

    /// <summary>1 after a claimed win multiplier: the leading kind grows by "pricex".</summary>
    public const string MulCoin = "MulCoin";
    public const int MulCoinDefault = 0;

    /// <summary>Identifier of a rewarded unit still waiting for a free cell; -1 none.</summary>
    public const string CreateFull = "CreateFull";
    public const int CreateFullDefault = -1;

    /// <summary>The player's army as JSON text.</summary>
    public const string DataYourChar = "DataYourChar";
    public const string DataYourCharDefault = "";

    /// <summary>Identifier texts of every player unit kind ever made, concatenated.</summary>
    public const string CharUnlock = "CharUnlock";
    public const string CharUnlockDefault = "";

    /// <summary>1 while a battle runs.</summary>
    public const string Start = "Start";
    public const int StartDefault = 0;

    public const string DoneLevel1 = "DoneLevel1";
    public const string DoneLevel2 = "DoneLevel2";
    public const string DoneTutLv1 = "DoneTutLv1";
    public const string DoneTutLv2 = "DoneTutLv2";
    public const int DoneDefault = 0;

    /// <summary>Highest map number whose new-map popup has been shown.</summary>
    public const string MapUnlock = "MapUnlock";
    public const int MapUnlockDefault = 0;

    /// <summary>Time of the last quit; absent or "" when unknown.</summary>
    public const string OfflineTime = "OfflineTime";
    public const string OfflineTimeDefault = "";

    /// <summary>0 sound on, 1 off.</summary>
    public const string Sound = "Sound";
    public const int SoundDefault = 0;

    /// <summary>0 vibration on, 1 off.</summary>
    public const string Vibration = "Vibration";
    public const int VibrationDefault = 0;

    /// <summary>Rewarded videos requested so far.</summary>
    public const string Watch = "Watch";
    public const int WatchDefault = 0;

    public const string Monster = "Monster";
    public const string Logic = "Logic";
    public const string Data_Level = "Data_Level";
    public const string TextDefault = "";

    /// <summary>1 skips the connectivity check.</summary>
    public const string CheckInternet = "CheckInternet";
    public const int CheckInternetDefault = 0;

    /// <summary>Battle income factor, stage indexes 2 to 4.</summary>
    public const string Stage1 = "stage1";
    public const float Stage1Default = 2f;

    /// <summary>Battle income factor from stage index 5 on after a win.</summary>
    public const string Stage6Win = "stage6win";
    public const float Stage6WinDefault = 0.8f;

    /// <summary>Battle income factor from stage index 5 on after a loss.</summary>
    public const string Stage6Normal = "stage6normal";
    public const float Stage6NormalDefault = 1.1f;

    /// <summary>Percent of the income kept after a loss at stage indexes 1 to 9.</summary>
    public const string Stage1L = "stage1l";
    public const int Stage1LDefault = 70;

    /// <summary>The same for stage indexes 10 to 19.</summary>
    public const string Stage11L = "stage11l";
    public const int Stage11LDefault = 50;

    /// <summary>The same for stage indexes 21 to 29.</summary>
    public const string Stage21L = "stage21l";
    public const int Stage21LDefault = 33;

    /// <summary>The same for stage index 30 and above.</summary>
    public const string Stage31L = "stage31l";
    public const int Stage31LDefault = 20;

    /// <summary>Price growth of a leading kind while "MulCoin" is 1.</summary>
    public const string PriceX = "pricex";
    public const float PriceXDefault = 1.75f;

    /// <summary>Percent applied to a boss's hit points and damage.</summary>
    public const string BossDame = "BossDame";
    public const int BossDameDefault = 120;

    /// <summary>"Price" + the price index digit.</summary>
    public static string PriceOf(int id) => id == 0 ? "Price0" : "Price1";

    /// <summary>"TimesBuy" + the price index digit.</summary>
    public static string TimesBuyOf(int id) => id == 0 ? "TimesBuy0" : "TimesBuy1";

    /// <summary>"RatioBuy" + the price index digit.</summary>
    public static string RatioBuyOf(int id) => id == 0 ? "RatioBuy0" : "RatioBuy1";
}
