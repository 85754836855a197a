namespace Brassmoor.UI;

/// <summary>The steps the tutorial's hand can show. <c>BuyFar</c> buys a ranged unit, <c>BuyNear</c> a melee unit.</summary>
public enum TutorialType
{
    Welcome = 0,
    StartBattle = 1,
    BuyFar = 2,
    BuyNear = 3,
    Merge = 4,
    Finish = 5,
}
