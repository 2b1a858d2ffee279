/*
 * Runs one match at a time from Restart to the fall of the player's fighter. Restart clears the
 * last match through Stop, builds the sky, castle and fighter in that order, then starts the
 * waves, unless the tutorial holds them back until OnTutorComplete. From then on Update runs the
 * spawn timers, while deaths arrive through PlayerBase.OnDie: a bot's death pays a prize and may
 * call a new bot, the player's ends the match. isStarted and isTutor gate nearly all of this, so
 * they must be set before anything that reads them.
 */
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// The match: builds the sky, the castle and the player's fighter, keeps the living bots, counts kills, pays
/// prizes through its events, runs the timers of the waves and the dragon, sends bats at nightfall, and ends the
/// match when the player's fighter dies. Everything a match creates lives under this object.
/// </summary>
public sealed partial class Game : Component
{
    public static Game? Instance;
    /// <summary>
    /// Starts as an empty delegate, so raising it needs no null check. Handlers run after isStarted
    /// is cleared, but the score and gameTime still hold the finished match's values.
    /// </summary>
    public static event Action OnLose = delegate { };
    /// <summary>
    /// Passes the score with this kill already counted, then the prize in crystals.
    /// </summary>
    public static event Action<int, int> OnBotDie = delegate { };

    public List<ObjectTemplate> castlesPrefabs = new();
    public List<ObjectTemplate> playerPrefabs = new();
    public List<ObjectTemplate> botPrefabs = new();
    public ObjectTemplate? botEffectPrefab;
    public float spawnInterval = 1.0f;
    public ObjectTemplate? bonusPrefab;
    public ObjectTemplate? batPrefab;
    public ObjectTemplate? dragonPrefab;
    public float dragonSpawnInterval = 20.0f;
    /// <summary>
    /// Seconds until the next dragon; it counts down, while botCountCheckTime counts up to its
    /// interval.
    /// </summary>
    public float dragonSpawnTime;
    public int dragonSpawnCountAgressive = 4;
    public int dragonSpawnCount;
    public ObjectTemplate? backgroundPrefab;
    public Background? background;

    /// <summary>The part of the day every match starts in, whatever the castle (staged scenes); null: the castle decides.</summary>
    public Background.DayPart? forcedDayPart;
    public List<GameObject> playerPoints = new();
    public List<GameObject> enemyPoints = new();
    public GameObject? castle;
    public PlayerBase? player;
    public List<GameObject> bots = new();
    /// <summary>
    /// Keyed by the bot's own object, which is what OnPlayerDie removes by.
    /// </summary>
    public Dictionary<GameObject, GameObject> botsByPoints = new();
    public List<GameObject> buisyPoints = new();
    public int maxBotCount = 1;
    public float botCountCheckInterval = 7.0f;
    public float botCountCheckTime;

    /// <summary>Bots killed in this match: the score, which the records keep.</summary>
    public int botKilled
    {
        // The number lives in the world's shared Records, so it outlasts Stop and is zeroed only
        // by Restart.
        get => Records.Score.Value;
        set => Records.Score.Value = value;
    }

    /// <summary>
    /// Battle seconds, which stand still during the tutorial and after a loss; Stop zeroes them.
    /// </summary>
    public float gameTime;
    public bool isStarted;
    public bool isTutor;

    private Action<PlayerBase>? onPlayerDie;
    private Action<Background.DayPart>? onChangeDayPart;
    private Records? records;

    private Records Records => records ??= GameModels.Of(World).Records;

    public static void RaiseBotDie(int scores, int prize) => OnBotDie(scores, prize);

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        onPlayerDie = OnPlayerDie;
        onChangeDayPart = OnChangeDayPart;
        PlayerBase.OnDie += onPlayerDie;
        Background.OnChangeDayPart += onChangeDayPart;
    }

    protected override void OnDestroy()
    {
        PlayerBase.OnDie -= onPlayerDie;
        Background.OnChangeDayPart -= onChangeDayPart;
        // Another controller may have taken the place since; only the current holder clears it.
        if (Instance == this) Instance = null;
        base.OnDestroy();
    }

    public int GetScores() => botKilled;

    public void Restart()
    {
        Stop();
        isStarted = true;
        isTutor = World.Prefs.GetInt(PrefKeys.TutorShown, 0) == 0;
        int c = Records.Castle;
        // The castle index sets the limit: castle 0 allows one bot, castle 3 allows four.
        maxBotCount = c + 1;

        if (backgroundPrefab != null)
        {
            var sky = Instantiate(backgroundPrefab, transform);
            background = sky.GetComponent<Background>();
            // A forced part wins; otherwise the first castle starts by day, and later ones in the
            // evening or at night with about even chances.
            var part = forcedDayPart ?? (c == 0 ? Background.DayPart.Day
                : World.Random.Range(0f, 1f) > 0.5f ? Background.DayPart.Evening : Background.DayPart.Night);
            background?.SetDayPart(part);
        }
        if (c < castlesPrefabs.Count) castle = Instantiate(castlesPrefabs[c], transform);

        playerPoints = World.FindGameObjectsWithTag("PlayerPoint");
        enemyPoints = World.FindGameObjectsWithTag("EnemyPoint");
        if (playerPoints.Count == 0) World.Log.Error("Too few player spawn points!");
        if (enemyPoints.Count <= 1) World.Log.Error("Too few bot spawn points!");

        var weapon = SavedProgress.PlayerWeapon(World.Prefs, World.Log);
        // The weapon's number is the index of its template, so playerPrefabs must follow the order
        // of WeaponType. Without a template or a spawn point, player stays null.
        if (playerPoints.Count > 0 && (int)weapon < playerPrefabs.Count)
        {
            var point = playerPoints[World.Random.Range(0, playerPoints.Count)];
            // Made without a parent, so Stop has to destroy it through player rather than with the
            // children.
            var fighter = Instantiate(playerPrefabs[(int)weapon]);
            player = fighter.GetComponent<PlayerBase>();
            fighter.transform.position = point.transform.position;
        }

        botKilled = 0;
        dragonSpawnCount = 0;
        World.Prefs.SetInt(PrefKeys.DragonIsDead, 0);
        World.Prefs.SetInt(PrefKeys.DragonHealth, GameVariables.dragonMaxLife + Dragon.GetAdditionalLife(World.Prefs, World.Log));
        if (!isTutor) StartSpawn();
    }

    private void StartSpawn()
    {
        StartCoroutine(SpawnBot());
        // The first start ever brings a dragon within 2 to 5 seconds; later ones wait the interval
        // plus 3 to 15, which is 23 to 35 seconds with the default of 20.
        if (World.Prefs.GetInt(PrefKeys.IsFirstStart, 1) == 1)
        {
            World.Prefs.SetInt(PrefKeys.IsFirstStart, 0);
            dragonSpawnTime = World.Random.Range(2.0f, 5.0f);
        }
        else dragonSpawnTime = dragonSpawnInterval + World.Random.Range(3.0f, 15.0f);
    }

    public void OnTutorComplete()
    {
        isTutor = false;
        StartSpawn();
    }

    protected override void Update()
    {
        base.Update();
        if (!isStarted || isTutor) return;
        float dt = Time.deltaTime;
        dragonSpawnTime -= dt;
        if (dragonSpawnTime < 0)
        {
            SpawnDragon();
            dragonSpawnTime = dragonSpawnInterval + World.Random.Range(0.0f, 15.0f);
        }
        botCountCheckTime += dt;
        gameTime += dt;
        if (botCountCheckTime > botCountCheckInterval)
        {
            botCountCheckTime = 0;
            // An empty field is left alone here, because OnPlayerDie already starts a spawn when
            // the last bot falls; a second one would overlap it.
            if (bots.Count > 0 && bots.Count < maxBotCount) StartCoroutine(SpawnBot());
        }
    }

    private void OnPlayerDie(PlayerBase fighter)
    {
        // Deaths after the match has ended neither score nor pay.
        if (!isStarted) return;
        if (fighter.IsBot())
        {
            botKilled++;
            // A level 3 bot at castle index 2 pays 3 + 30 + 5 = 38 crystals.
            int prize = fighter.GetLevel() + 15 * Records.Castle + 5;
            SpawnBonus(fighter.transform.position + new System.Numerics.Vector3(0, 5, 0), prize);
            OnBotDie(botKilled, prize);
            bots.Remove(fighter.gameObject);
            botsByPoints.Remove(fighter.gameObject);
            // Tested after the removal above, so the fallen bot no longer counts.
            if (bots.Count == 0) StartCoroutine(SpawnBot());
            SetMaxBotCount();
            return;
        }
        if (fighter != player) return;
        // The best score is kept and the match marked as over before OnLose, so its handlers see
        // both done.
        Records.KeepBest();
        isStarted = false;
        StopAllCoroutines();
        OnLose();
    }

    private void OnChangeDayPart(Background.DayPart dayPart)
    {
        if (dayPart != Background.DayPart.Night || isTutor) return;
        // The bat comes 2 to 4 seconds after nightfall, not at once.
        Invoke(nameof(SpawnBat), SpawnBat, World.Random.Range(2.0f, 4.0f));
    }

    /// <summary>
    /// Also works when nothing has been built yet, as on the first Restart.
    /// </summary>
    public void Stop()
    {
        StopAllCoroutines();
        isStarted = false;
        gameTime = 0;
        // Removed at once, since Restart searches for spawn points by tag straight afterwards and
        // must not find this castle's.
        if (castle != null) World.DestroyImmediate(castle);
        castle = null;
        if (background != null) Destroy(background.gameObject);
        background = null;
        playerPoints.Clear();
        enemyPoints.Clear();
        buisyPoints.Clear();
        foreach (var bot in bots) Destroy(bot);
        bots.Clear();
        botsByPoints.Clear();
        if (player != null) Destroy(player.gameObject);
        player = null;
        foreach (var bolt in World.FindObjectsOfType<Bolt>()) World.Recycle(bolt.gameObject);
        // Spit falls free of the bat that let it go, so it is ended here rather than with the controller's children.
        foreach (var spit in World.FindObjectsOfType<BatSpit>()) World.Recycle(spit.gameObject);
        // Walking forward by index relies on Destroy not shortening the child list during the
        // loop.
        for (int i = 0; i < transform.childCount; i++) Destroy(transform.GetChild(i).gameObject);
    }

    /// <summary>
    /// Returns true only if a heal was given; with no match running, or a fighter that is missing,
    /// dead or at full life, nothing changes.
    /// </summary>
    public bool HealPlayer()
    {
        if (!isStarted || player == null || player.IsDestroyed || player.IsDead() || player.IsFullHealth()) return false;
        player.Heal();
        return true;
    }

    public void ChangeArrow()
    {
        if (player != null && !player.IsDestroyed && player.HasBolt()) player.CreateBolt();
    }
}
