namespace Obrek.Tests;

/// <summary>A family of two children whose devices run without screens. The first child is the open one.</summary>
public abstract class FamilyTest : IDisposable
{
    protected const string Ming = "小明";
    protected const string Hong = "小红";

    protected Family Family { get; } = Family.WithChild(Ming, Hong);

    protected Account Account => Family.Account;

    protected static DataModel Data => DataModel.Instance;

    protected static UserBagModel Bag => UserBagModel.Instance;

    protected static TaskModel Tasks => TaskModel.Instance;

    protected static LiwuModel Gifts => LiwuModel.Instance;

    protected static int Coins => Bag.GetBagData(RewardId.LoveCoins).count;

    public void Dispose()
    {
        Family.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static void Earn(int coins)
    {
        Bag.AddReward(RewardId.LoveCoins, coins);
        Bag.SaveDataToServer();
    }

    /// <summary>Collects the events of a key on the current device.</summary>
    protected static List<T> Listen<T>(string key) where T : BaseEvent
    {
        var heard = new List<T>();
        EventDispatcher.Instance.AddEventListener(key, raised => heard.Add((T)raised));
        return heard;
    }

    /// <summary>A signed-in device, with the requests of its login forgotten.</summary>
    protected Driver Open(ClientModel.ClientType client = ClientModel.ClientType.Big)
    {
        var app = Family.OpenWithoutScreens(client);
        app.Wire.Clear();
        return app;
    }

    protected Driver OpenChild() => Open(ClientModel.ClientType.Baby);

    protected int StoredCoins(string name = Ming) => Account.Bag(name).GetValueOrDefault(RewardId.LoveCoins);
}
