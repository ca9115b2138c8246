using System.Numerics;
using SortingBaskets;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using C = SortingBaskets.LevelConfigBasketColor;
using StoreShift.Tests.Jobs;

namespace StoreShift.Tests.Jobs.SortingBaskets;

/// <summary>
/// The basket job on bare stands and baskets (no art), with levels made for the test and the
/// finger driven through the job's press, drag and release.
/// </summary>
public sealed class BasketFixture : JobSceneFixture
{
    const string StandPath = "Tests/SortingBaskets/Stand", BasketPath = "Tests/SortingBaskets/Basket";

    public readonly SortingBasketsMiniGame Game;

    static BasketFixture()
    {
        Templates.Register(StandPath, () =>
        {
            var stand = new GameObject("Stand");
            Stand s = stand.AddComponent<Stand>();
            s.cameraTaget = new GameObject("CameraTarget", stand.Transform).Transform;
            return stand;
        });
        Templates.Register(BasketPath, () =>
        {
            var basket = new GameObject("Basket");
            Basket b = basket.AddComponent<Basket>();
            b.handle = new GameObject("Handle", basket.Transform).Transform;
            return basket;
        });
    }

    public BasketFixture(int level, params LevelConfig[] configs)
    {
        World.RethrowCallbackExceptions = true;
        var root = new GameObject("SortingBaskets");
        SortingBasketsMiniGame? game = null;
        World.Batch(() =>
        {
            game = root.AddComponent<SortingBasketsMiniGame>();
            game.standPrefab = StandPath;
            game.basketPrefab = BasketPath;
            game.levelConfigs.AddRange(configs);
        });
        Game = game!;
        Game.Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
    }

    /// <summary>A level from stacks written as strings of colour letters (R, Y, B, G), bottom first.</summary>
    public static LevelConfig Level(int maxBaskets, params string[] stacks) => new()
    {
        maxBaskets = maxBaskets,
        stands = stacks.Select(s => new LevelConfigStand { baskets = s.Select(Colour).ToList() }).ToList(),
    };

    static C Colour(char c) => c switch
    {
        'R' => C.RED,
        'Y' => C.YELLOW,
        'B' => C.BLUE,
        'G' => C.GREEN,
        _ => throw new ArgumentException($"no colour '{c}'"),
    };

    public Stand Stand(int i) => Game.stands[i];

    public string Stacks() => string.Join("|", Game.stands.Select(s => new string(s.baskets.Select(b => b.color.ToString()[0]).ToArray())));

    /// <summary>Presses a basket, drags it over a floor point and lets go; the floor is the plane y = 0.</summary>
    public void Move(Basket pressed, Vector3 dropAt, float settleSeconds = 0.5f)
    {
        Vector3 start = pressed.Transform.Position with { Y = 0f };
        Game.PressBasket(pressed, () => start);
        Step(2);
        Basket? inHand = Game.currentDraggingBasket;
        if (inHand != null)
        {
            Vector3 flatHand = inHand.Transform.Position with { Y = 0f };
            Game.DragBasket(start + (dropAt - flatHand));
            Step(2);
        }
        Game.ReleaseBasket();
        StepSeconds(settleSeconds);
    }

    public void Move(int from, int to, float settleSeconds = 0.5f) => Move(Stand(from).baskets[^1], Stand(to).Transform.Position, settleSeconds);

}
