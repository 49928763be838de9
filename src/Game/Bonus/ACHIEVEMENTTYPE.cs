namespace Game.Bonus;

/// <summary>The achievements; the number is the save-key suffix ("Achievement_" + number), the name the analytics name.</summary>
public enum ACHIEVEMENTTYPE
{
    ONEMGNOSKIP = 0,
    THREEMGNOSKIP = 1,
    FIVEMGNOSKIP = 2,
    TENMGNOSKIP = 3,
    ALLMGNOSKIP = 4,
    ONEHONOHINT = 5,
    THREEHONOHINT = 6,
    FIVEHONOHINT = 7,
    TENHONOHINT = 8,
    ALLHONOHINT = 9,
    THREEHOFAST = 10,
    FIVEHOFAST = 11,
    TENHOFAST = 12,
    THREEITEMSEC = 13,
    FIVEITEMSEC = 14,
    TENITEMSEC = 15,
    ONEMINUTEMG = 16,
    ONEMINUTEHO = 17,
    NOMISSCLICKHO = 18,
    ALLCOLLECTIBLES = 19,
    ALLPUZZLES = 20,
}
