namespace Tramvik.Game;

/// <summary>A friend of the merged list: the score server's numbers with the friend's profiles on either network.</summary>
public class Friend
{
    /// <summary>What the game keeps of a friend across launches, in the social file.</summary>
    public class Status
    {
        /// <summary>UTC once set; the minimum date until the friend is first poked or seen on the crew list.</summary>
        public DateTime lastPokeTime = DateTime.MinValue;
        /// <summary>The friend's run count at the last collected reward, or when the friend was first seen.</summary>
        public int gamesCashedIn;
    }

    public int userid;
    public int score;
    public int meters;
    public int games;
    public GameServiceUser gcProfile;
    public FacebookProfile fbProfile;
    public Status status;

    public string name
    {
        get
        {
            if (fbProfile != null) return fbProfile.name;
            if (gcProfile != null) return gcProfile.userName;
            Log.Error("Friend not initialized");
            return null;
        }
    }

    public Texture2D image
    {
        get
        {
            if (fbProfile != null) return fbProfile.image;
            if (gcProfile != null) return gcProfile.image;
            Log.Error("Friend not initialized");
            return null;
        }
    }

    /// <summary>1 for a social-network profile, plus 2 for a game-service one.</summary>
    public int relation => (fbProfile != null ? 1 : 0) + (gcProfile != null ? 2 : 0);

    public string id => fbProfile != null ? fbProfile.id : gcProfile?.id;

    public int gamesToCashIn => games - (status?.gamesCashedIn ?? 0);
}
