// Takes the README's screenshots from the real window: every part's scenes at rest ("machine.png", or
// "part-scene.png" for a part of several scenes), each further machine after a big win ("pharaoh-win.png"), then the
// machine mid-spin, after a big win and with its offers, a finished memory game, a row of dealt cards and a lost
// card game, the dice in flight and at rest.
// Usage: dotnet run --project tools/Brillora.Shots -- [OUTPUT_FOLDER] [WxH] [ONLY]   (under xvfb-run on a server;
// ONLY takes just the shots whose file names start with it)
using System.Globalization;
using Brillora;
using Brillora.Engine;
using Brillora.Engine.Hosting;
using Brillora.Engine.Raylib;
using Brillora.Game;
using Brillora.Game.Ads;
using Brillora.Game.Bonus.Cards;
using Brillora.Game.Bonus.Dice;
using Brillora.Game.Bonus.HorseRace;
using Brillora.Game.Bonus.Wheel;
using Brillora.Game.Comforts;
using Brillora.Game.Leaderboard;
using Brillora.Game.Lobby;
using Brillora.Game.Machine;
using Brillora.Game.Memory;
using Brillora.Game.Platform;
using Brillora.Game.Play;
using Brillora.Game.Profile;

string output = args.Length > 0 ? args[0] : "docs/screenshots";
(int, int)? size = args.Length > 1 && args[1].Split('x') is [var w, var h] ? (int.Parse(w), int.Parse(h)) : null;
string only = args.Length > 2 ? args[2] : "";
Directory.CreateDirectory(output);
// the painted pictures are kept for the run, so only the first shot paints them
string cache = Path.Combine(Path.GetTempPath(), "brillora-shots-cache-" + Guid.NewGuid().ToString("N"));

int failures = 0;
foreach (var part in GameParts.All)
    foreach (var scene in part.Scenes.Keys.Where(s => s != LeaderboardScene.Name))
        failures += Shot(part.Scenes.Count == 1 ? part.Name + ".png" : $"{part.Name}-{scene}.png", frames: 60, scene: scene);
// PRIVACY pressed in the lobby's quit panel where no browser can open the address.
failures += Shot("lobby-privacy.png", frames: 40, scene: LobbyScenes.LobbyName, prepare: world =>
{
    LastPlayed(world, Machines.Pharaoh.Name);
    DataKey.privacyPolicyURL = "http://127.0.0.1:5080/privacy";
}, openUrl: _ => throw new InvalidOperationException("no browser"), play: (world, frame) =>
{
    if (frame == 20)
        world.FindObjectOfType<Lobby>()?.BackKey();
    if (frame == 25)
        world.FindObjectOfType<Lobby>()?.PrivacyPolicy();
});
// The leaderboard of a returning player, on a board of this computer filled with rivals.
failures += Shot("leaderboard.png", frames: 90, scene: LeaderboardScene.Name, prepare: world =>
{
    var board = new LocalLeaderboardService(Path.Combine(world.DataDirectory, "leaderboard.db"), world.Calendar);
    string[] rivals = ["LuckyLuna", "SpinDoctor", "Jackpot Joe", "Mira", "GoldRush", "Seven7", "Cherry Pie", "Reelist", "Vera", "BigBet Bo", "Nova", "Kasimir"];
    for (int i = 0; i < rivals.Length; i++)
        board.PublishAsync(rivals[i], 98_000 - i * 7_350 + (i * 37 % 11) * 100, null).GetAwaiter().GetResult();
    var claimed = board.PublishAsync("Ana", 1_000, null).GetAwaiter().GetResult();
    world.Preferences.SetString(ProfileKeys.PlayerName, "Ana");
    world.Preferences.SetString(ProfileKeys.LeaderboardToken, claimed.Token!);
    world.Services.Add<ILeaderboardService>(board);
    Score.coins = 45_230;
});
// A player well into the first level: the experience bar three quarters full, in the machine and the lobby.
failures += Shot("experience.png", frames: 40, prepare: world => Returning(world, coins: 2_450, experience: 740));
failures += Shot("experience-lobby.png", frames: 40, scene: LobbyScenes.LobbyName, prepare: world => Returning(world, coins: 2_450, experience: 985));
// One gain of more than two levels' worth: the bar full at its right end, never past it.
failures += Shot("experience-levels.png", frames: 40, prepare: world => Returning(world, coins: 2_450, experience: 0), script: (machine, frame) =>
{
    if (frame == 20)
        machine.userData!.AddExperience(5_000);
});
// A player back in the lobby after playing PHARAOH: the showcase shows the machine PLAY opens; then Escape.
failures += Shot("lobby-last-played.png", frames: 40, scene: LobbyScenes.LobbyName, prepare: world => LastPlayed(world, Machines.Pharaoh.Name));
failures += Shot("lobby-fruits.png", frames: 40, scene: LobbyScenes.LobbyName, prepare: world => LastPlayed(world, Machines.Fruits.Name));
failures += Shot("lobby-quit.png", frames: 40, scene: LobbyScenes.LobbyName, prepare: world => LastPlayed(world, Machines.Pharaoh.Name),
    play: (world, frame) =>
    {
        if (frame == 20)
            world.FindObjectOfType<Lobby>()?.BackKey();
    });
// A new player typing a name: letters of every script, an emoji, and markup shown as typed.
failures += Shot("leaderboard-name.png", frames: 60, scene: LeaderboardScene.Name, prepare: world =>
{
    Score.coins = 12_480;
}, play: (world, frame) =>
{
    if (frame == 30 && world.FindObjectOfType<LeaderBoardSample>() is { } screen)
        screen.playerName = "Wu 李小龍 🎰 <b>";
    if (frame == 45 && world.FindObjectOfType<LeaderBoardSample>() is { } named)
        named.nameHint = LeaderBoardSample.TooLongText;
});
// The sound knob turned down twice: half volume.
failures += Shot("wheel-knob.png", frames: 40, scene: WheelOfFortuneScene.Name, play: (world, frame) =>
{
    if (frame == 10 || frame == 20)
        world.FindObjectOfType<VolumeKnob>()?.TurnDown();
});
failures += Shot("wheel-spinning.png", frames: 20 + 40, scene: WheelOfFortuneScene.Name, play: (world, frame) =>
{
    if (frame == 20)
        world.FindObjectOfType<VortaWheel>()?.Fling(24);
});
failures += Shot("wheel-prize.png", frames: 20 + 420, scene: WheelOfFortuneScene.Name, play: (world, frame) =>
{
    if (frame == 20)
        world.FindObjectOfType<VortaWheel>()?.Fling(14);
});
failures += Shot("spinning.png", frames: 20 + 24 + 30, script: (machine, frame) =>
{
    if (frame == 20)
        machine.StartRoutine(machine.Spin(machine.BetPerLine * machine.lineCount));
});
failures += Shot("big-win.png", frames: 20 + 24 + 110 + 45, script: (machine, frame) =>
{
    if (frame == 20)
        machine.StartRoutine(machine.Spin(machine.BetPerLine * machine.lineCount));
    if (frame == 20 + 26)
        machine.ShowOutcome([3, 3, 6, 3, 3, 7, 3, 3, 6]);   // triple bars on the top and middle lines: 80 times the bet per line
});
// The tiers above it: sevens on two lines (200 times), then sevens on top and seven-wild-seven in the middle.
failures += Shot("huge-win.png", frames: 20 + 24 + 110 + 45, script: (machine, frame) =>
{
    if (frame == 20)
        machine.StartRoutine(machine.Spin(machine.BetPerLine * machine.lineCount));
    if (frame == 20 + 26)
        machine.ShowOutcome([4, 4, 6, 4, 4, 7, 4, 4, 6]);
});
failures += Shot("mega-win.png", frames: 20 + 24 + 110 + 45, script: (machine, frame) =>
{
    if (frame == 20)
        machine.StartRoutine(machine.Spin(machine.BetPerLine * machine.lineCount));
    if (frame == 20 + 26)
        machine.ShowOutcome([4, 4, 1, 4, 5, 2, 4, 4, 3]);
});
// A spin that crosses into level 2, its reels stopped: the level-up banner and its coins.
failures += Shot("level-up.png", frames: 20 + 24 + 110 + 30, prepare: world => Returning(world, coins: 2_450, experience: 998), script: (machine, frame) =>
{
    if (frame == 20)
        machine.StartRoutine(machine.Spin(machine.BetPerLine * machine.lineCount));
    if (frame == 20 + 26)
        machine.ShowOutcome([6, 7, 6, 7, 6, 7, 6, 7, 6]);
});
// The free bonus's countdown where its button appears, 16 min 56 s after the last one.
failures += Shot("free-bonus-countdown.png", frames: 40, prepare: world =>
{
    Returning(world, coins: 2_450, experience: 300);
    world.Preferences.SetString(ProfileKeys.LastFreeBonus, world.Calendar.GetUtcNow().UtcDateTime.AddSeconds(-(16 * 60 + 56)).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
});
// Every further machine after a big win, once its banner has gone: its top symbol across the top row and top, wild,
// top across the middle, the winning lines blinking over them.
foreach (var other in Machines.All.Skip(1))
    failures += Shot(other.Title.ToLowerInvariant() + "-win.png", frames: 20 + 24 + 110 + 330, scene: other.Name,
        script: (machine, frame) =>
    {
        if (frame == 20)
            machine.StartRoutine(machine.Spin(machine.BetPerLine * machine.lineCount));
        if (frame == 20 + 26)
            machine.ShowOutcome([4, 4, 1, 4, 5, 2, 4, 4, 3]);
    });
failures += Shot("offer.png", frames: 40, script: (machine, frame) =>
{
    if (frame == 20)
        machine.doubleWin = true;
});
// A double payout under way: its badge over the reels with the time it has left.
failures += Shot("double-payout.png", frames: 20 + 70, script: (machine, frame) =>
{
    if (frame == 20)
        machine.userData!.SetDoubleWinPayout();
});
// The more-bonus boost under way: its badge over the title's left star with the time it has left; and on FRUITS.
foreach (var (file, scene) in new[] { ("more-bonus.png", DezoruVadScene.Name), ("fruits-more-bonus.png", Machines.Fruits.Name) })
    failures += Shot(file, frames: 20 + 70, scene: scene, script: (machine, frame) =>
    {
        if (frame == 20)
            machine.SetMoreBonus();
    });
failures += Shot("boost.png", frames: 40, script: (machine, frame) =>
{
    if (frame == 20)
        machine.Boost();
});
failures += Shot("out-of-money.png", frames: 40, script: (machine, frame) =>
{
    if (frame == 20)
        machine.isOutOfMoney = true;
});
// The menu's help page at the second bet step, autospin under way, and the statistics of a returning player
// after an autospin of 10 played fast between the window's frames.
failures += Shot("help.png", frames: 40, script: (machine, frame) =>
{
    if (frame == 5)
        machine.IncreaseBet();
    if (frame == 20)
        machine.comfortMenu!.Open(ComfortPage.Help);
});
// The help page of the machine with the longest words: its own symbols, pays and volatility.
failures += Shot("help-dragon.png", frames: 40, scene: Machines.Dragon.Name, script: (machine, frame) =>
{
    if (frame == 20)
        machine.comfortMenu!.Open(ComfortPage.Help);
});
// The menu over FRUITS, in its colours.
failures += Shot("fruits-menu.png", frames: 40, scene: Machines.Fruits.Name, script: (machine, frame) =>
{
    if (frame == 20)
        machine.comfortMenu!.Open(ComfortPage.Sound);
});
failures += Shot("menu-sound.png", frames: 40, script: (machine, frame) =>
{
    if (frame == 20)
    {
        machine.userData!.SceneObject.GetComponent<SoundSwitch>()!.SetVolume(0.7f, remember: false);
        machine.comfortMenu!.Open(ComfortPage.Sound);
    }
});
failures += Shot("menu-window.png", frames: 40, script: (machine, frame) =>
{
    if (frame == 20)
        machine.comfortMenu!.Open(ComfortPage.Window);
});
failures += Shot("autospin.png", frames: 20 + 150, script: (machine, frame) =>
{
    if (frame == 20)
        machine.World.FindObjectOfType<Autospin>()!.Start(25);
});
// (a seed whose first spins start no bonus, which would leave the machine)
failures += Shot("stats.png", frames: 240, seed: 16, prepare: world =>
{
    var p = world.Preferences;
    p.SetInt(ProfileKeys.StatsSpins, 1_284);
    p.SetString(ProfileKeys.StatsCoinsBet, "9870");
    p.SetString(ProfileKeys.StatsCoinsWon, "9105");
    p.SetString(ProfileKeys.StatsBiggestWin, "1500");
    p.SetInt(ProfileKeys.StatsBonusGames, 4);
    p.SetString(ProfileKeys.StatsBonusCoins, "6250");
}, play: (world, frame) =>
{
    var autospin = world.FindObjectOfType<Autospin>()!;
    var played = world.FindObjectOfType<PlayStatistics>()!.Session;
    if (frame == 10)
        world.FindObjectOfType<UserData>()!.doubleWinEnabled = false;    // no offer in the middle of the run
    // a big win stops autospin: start it again until a dozen spins are in
    if (frame >= 10 && played.Spins < 12 && !autospin.Running && autospin.CanStart)
        autospin.Start(10);
    for (int i = 0; i < 8 && frame > 10 && autospin.Running; i++)
        world.Frame(1f / 60, new InputFrame());
    if (played.Spins >= 12 && !autospin.Running && world.FindObjectOfType<ComfortMenu>() is { IsOpen: false } menu)
    {
        autospin.Stop(AutospinStop.Player);
        menu.Open(ComfortPage.Statistics);
    }
});
// The pick bonus: its announcement over the reels, the vault with its chests, the reveal after three picks.
failures += Shot("bonus-word.png", frames: 20 + 30, script: (machine, frame) =>
{
    if (frame == 20)
        StartPickBonus(machine);
});
failures += Shot("bonus-stage.png", frames: 20 + 290, script: (machine, frame) =>
{
    if (frame == 20)
        StartPickBonus(machine);
});
failures += Shot("bonus-reveal.png", frames: 20 + 440, script: (machine, frame) => PlayVault(machine, frame));
failures += Shot("bonus-pick.png", frames: 20 + 330, script: (machine, frame) =>
{
    if (frame == 20)
        StartPickBonus(machine);
    if (frame is 20 + 260 or 20 + 290)
        PickChest(machine, (frame - 280) / 30 * 2 + 1);
});
failures += Shot("bonus-return.png", frames: 20 + 575, script: (machine, frame) => PlayVault(machine, frame));
// Back from the vault, half way through the fade; then the count-up once the interstitial after it has closed.
failures += Shot("vault-return.png", frames: 20 + 545, script: (machine, frame) => PlayVault(machine, frame));
failures += Shot("vault-count-up.png", frames: 20 + 660, script: (machine, frame) => PlayVault(machine, frame, closeAdvertAt: 20 + 630));
failures += Shot("bonus-win.png", frames: 20 + 650, script: (machine, frame) => PlayVault(machine, frame, closeAdvertAt: 20 + 630));
// A bonus game's start 3.6 s in: the machine fading out to the game's scene.
failures += Shot("bonus-start-fade.png", frames: 20 + 215, script: (machine, frame) =>
{
    if (frame == 20)
    {
        machine.userData!.bonusGame = 1;
        machine.BonusSpinWin();
    }
});
// Back from the leaderboard after a spin that left sevens and a wild on the middle row: the same faces.
failures += Shot("return-faces.png", frames: 20 + 24 + 110 + 60, play: (world, frame) =>
{
    if (frame == 20 + 24 + 110)
        world.LoadScene(DezoruVadScene.Name);
    if (world.FindObjectOfType<RududSlots>() is not { } machine)
        return;
    if (frame == 20)
        machine.StartRoutine(machine.Spin(machine.BetPerLine * machine.lineCount));
    if (frame == 20 + 26)
        machine.ShowOutcome([6, 4, 7, 1, 5, 2, 7, 4, 6]);
    if (frame == 20 + 24 + 100)
    {
        machine.userData!.winDoubleBet = false;
        machine.PayTable();
    }
});
failures += Shot("quit.png", frames: 40, script: (machine, frame) =>
{
    if (frame == 20)
        machine.QuitPanel!.SetActive(true);
});
// The quit panel of a further machine: its buttons and panel in that machine's colours.
foreach (var other in new[] { Machines.Pharaoh, Machines.Fruits })
    failures += Shot(other.Title.ToLowerInvariant() + "-quit.png", frames: 40, scene: other.Name, script: (machine, frame) =>
    {
        if (frame == 20)
            machine.QuitPanel!.SetActive(true);
    });
// PRIVACY pressed where no browser can open the address: the address, and a line saying so.
failures += Shot("privacy-not-opened.png", frames: 40, prepare: world => DataKey.privacyPolicyURL = "http://127.0.0.1:5080/privacy",
    openUrl: _ => throw new InvalidOperationException("no browser"), script: (machine, frame) =>
    {
        if (frame == 20)
        {
            machine.QuitPanel!.SetActive(true);
            machine.PrivacyPolicy();
        }
    });
failures += Shot("bonus-collect.png", frames: 20 + 4, script: (machine, frame) =>
{
    if (frame == 20)
    {
        machine.userData!.freeBonusActive = true;
        machine.StartRoutine(machine.ShowCollectBonus());
    }
});
failures += Shot("bonus-spin-offer.png", frames: 40, script: (machine, frame) =>
{
    if (frame == 20)
    {
        machine.BonusSpinPanel!.SetActive(true);
        machine.DarkenButtons();
    }
});
// The adverts of the desktop networks: the banner once it has loaded, an interstitial, a rewarded video playing.
failures += Shot("banner.png", frames: 150);
failures += Shot("interstitial.png", frames: 170, script: (machine, frame) =>
{
    if (frame == 150)
        machine.userData!.ads!.ShowInterstitial();
});
// The house's interstitials take turns: the second and the third poster.
foreach (var (file, shows) in new[] { ("interstitial-2.png", 2), ("interstitial-3.png", 3) })
    failures += Shot(file, frames: 150 + 240 * (shows - 1) + 20, script: (machine, frame) =>
    {
        if (frame >= 150 && (frame - 150) % 240 == 0 && (frame - 150) / 240 < shows)
            machine.userData!.ads!.ShowInterstitial();
        if (frame > 150 && (frame - 150) % 240 == 20 && (frame - 150) / 240 < shows - 1)
            machine.World.Services.Get<AdScreen>().Close();
    });
failures += Shot("advert.png", frames: 200, script: (machine, frame) =>
{
    if (frame == 150)
        machine.userData!.ads!.ShowVideo(() => { });
});
failures += Shot("memory-finished.png", frames: 430, scene: MemoryGameScene.Name, play: (world, frame) =>
{
    // a heart, the diamond, a moon, the diamond, a crown, then the third diamond ends the game; the reveal follows
    int[] turns = [0, 5, 3, 5, 4, 5];
    if (frame % 20 == 0 && frame / 20 - 1 is var i && i >= 0 && i < turns.Length)
        world.FindObjectOfType<Shuffle>()?.allMemoryCard.FirstOrDefault(c => c.cardnumber == turns[i] && !c.selected)?.Show();
});
failures += DiceShot("dice-flight.png", frames: 20 + 34);
failures += DiceShot("dice-rest.png", frames: 20 + 160);
failures += RaceShot("race.png", frames: 20 + 420, pick: 2, toResults: false);
failures += RaceShot("race-results.png", frames: 20 + 420, pick: 4, toResults: true);
failures += RaceShot("race-win.png", frames: 20 + 260, pick: 0, toResults: true, pickWins: true);
// The card game after five right guesses: an ace, pips, a queen and a king in the row.
(string Text, string Suit, string Guess)[] row = [("A", "Spade", "pik"), ("10", "Club", "black"), ("7", "Heart", "red"), ("Q", "Diamond", "karon"), ("K", "Heart", "red")];
failures += Shot("cards-row.png", frames: 40 + 36 * row.Length + 30, scene: BlackjackScene.Name, play: (world, frame) =>
{
    var game = world.FindObjectOfType<CardGame>()!;
    if (frame == 30)
    {
        game.coins = 50;
        game.UpdateText();
        LayPile(game, row);
    }
    GuessAlong(game, row, frame, every: 36);
});
// The first guess: one card turned, lying on the felt.
failures += Shot("cards-first.png", frames: 40 + 40, scene: BlackjackScene.Name, play: (world, frame) =>
{
    var game = world.FindObjectOfType<CardGame>()!;
    if (frame == 30)
    {
        game.coins = 50;
        game.UpdateText();
        LayPile(game, row[..1]);
    }
    GuessAlong(game, row[..1], frame, every: 36);
});
// A lucky run: ten right colours in a row, the table camera stepped back to keep every card in view.
(string Text, string Suit, string Guess)[] longRow = [.. Enumerable.Range(0, 10).Select(i => (new[] { "2", "J", "5", "Q", "8", "K", "3", "A", "9", "10" }[i], i % 2 == 0 ? "Diamond" : "Club", i % 2 == 0 ? "red" : "black"))];
failures += Shot("cards-long-row.png", frames: 40 + 30 * longRow.Length + 60, scene: BlackjackScene.Name, play: (world, frame) =>
{
    var game = world.FindObjectOfType<CardGame>()!;
    if (frame == 30)
    {
        game.coins = 5;
        LayPile(game, longRow);
    }
    GuessAlong(game, longRow, frame, every: 30);
});
failures += Shot("cards-lost.png", frames: 60, scene: BlackjackScene.Name, play: (world, frame) =>
{
    var game = world.FindObjectOfType<CardGame>()!;
    if (frame == 20)
    {
        game.coins = 50;
        game.UpdateText();
        game.Deck!.Reset();
        game.Deck.m_cards.Add(game.Deck.m_itemList.Select(i => i.Card).First(d => d.Text == "9" && d.Symbol == "Club"));
        game.m_state = CardGame.GameState.Started;
        game.OnButton("red");
    }
});
try { Directory.Delete(cache, true); } catch (IOException) { }
return failures == 0 ? 0 : 1;

// A player at level 5 who played this machine last.
void LastPlayed(World world, string machine)
{
    Returning(world, coins: 24_800, experience: 0);
    world.Preferences.SetInt(ProfileKeys.Level, 5);
    world.Preferences.SetFloat(ProfileKeys.LastLevelExperience, 8_000);
    world.Preferences.SetFloat(ProfileKeys.Experience, 9_350);
    world.Preferences.SetFloat(ProfileKeys.ExperienceToLevel, 16_000);
    world.Preferences.SetString(ProfileKeys.LastMachine, machine);
}

// A saved player with this balance and experience in the first level.
void Returning(World world, float coins, float experience)
{
    world.Preferences.SetFloat(ProfileKeys.Coins, coins);
    world.Preferences.SetInt(ProfileKeys.Level, 1);
    world.Preferences.SetFloat(ProfileKeys.Experience, experience);
    world.Preferences.SetFloat(ProfileKeys.ExperienceToLevel, 1000);
}

// the pick bonus from frame 20, three chests picked 30 frames apart, and the advert after it closed when asked
void PlayVault(RududSlots machine, int frame, int closeAdvertAt = -1)
{
    if (frame == 20)
        StartPickBonus(machine);
    if (frame is 20 + 260 or 20 + 290 or 20 + 320)
        PickChest(machine, (frame - 280) / 30 * 2);
    if (frame == closeAdvertAt)
        machine.World.Services.Get<AdScreen>().Close();
}

void StartPickBonus(RududSlots machine)
{
    machine.userData!.bonusGame = 5;
    machine.userData.currentBet = 2;
    machine.tempBonusState = 3;
    machine.CallBonus();
}

void PickChest(RududSlots machine, int chest)
{
    var point = machine.bonusInfo.bonusCamera!.WorldToScreenPoint(machine.bonusInfo.bonusItemInfo[chest].@object!.Transform.Position);
    machine.ClickBonus(point);
}

// Deals from a pile laid out for the shot instead of the shuffled one: the row's cards come first, in its order.
void LayPile(CardGame game, (string Text, string Suit, string Guess)[] row)
{
    game.Deck!.Reset();
    game.Deck.m_cards.RemoveAll(d => row.Any(r => r.Text == d.Text && r.Suit == d.Symbol));
    foreach (var card in Enumerable.Reverse(row))
        game.Deck.m_cards.Add(game.Deck.m_itemList.Select(i => i.Card).First(d => d.Text == card.Text && d.Symbol == card.Suit));
    game.m_state = CardGame.GameState.Started;
}

// From frame 40, the row's next guess every so many frames.
void GuessAlong(CardGame game, (string Text, string Suit, string Guess)[] row, int frame, int every)
{
    int k = (frame - 40) / every;
    if (frame >= 40 && (frame - 40) % every == 0 && k < row.Length)
        game.OnButton(row[k].Guess);
}

// The race from the choice of a horse; on the way to the results it runs five times faster between the window's
// frames until the end panel is up. With pickWins the horses are brought home by script, the picked one first.
int RaceShot(string name, int frames, int pick, bool toResults, bool pickWins = false)
{
    Game? game = null;
    return Shot(name, frames, scene: HorseRaceScene.Name, seed: 5, play: (world, frame) =>
    {
        game ??= world.FindObjectOfType<Game>()!;
        if (frame == 20)
            game.StartRace(pick);
        if (pickWins && frame >= 30 && frame < 60 && frame % 5 == 0)
        {
            var horses = game.HorsesInfo.Select(h => h.HorseScripts!).OrderBy(h => h == game.playerHorse ? 0 : 1).ToArray();
            var next = horses[(frame - 30) / 5];
            next.newPos.X = HorseRaceScene.FinishX - next.collisionSphere.Radius;
        }
        for (int i = 0; i < 4 && frame > 20 && toResults && game.youWinText is { ActiveSelf: false }; i++)
            world.Frame(1f / 60, new InputFrame());
    });
}

// The dice thrown at frame 20: in flight, or at rest with the total shown.
int DiceShot(string name, int frames) => Shot(name, frames, scene: DiceScene.Name, play: (world, frame) =>
{
    if (frame == 20)
        world.FindObjectOfType<AppDemo>()?.Throw();
});

// One shot: the game started through the executable's own start (its command line, sounds, desktop services and
// start help), seeded, in folders of its own but a picture cache shared by the run, the last frame saved.
int Shot(string name, int frames, Action<RududSlots, int>? script = null, string scene = DezoruVadScene.Name, Action<World, int>? play = null, Action<World>? prepare = null, int seed = 3,
    Action<string>? openUrl = null)
{
    if (!name.StartsWith(only, StringComparison.Ordinal))
        return 0;
    string home = Path.Combine(Path.GetTempPath(), "brillora-shots-" + Guid.NewGuid().ToString("N"));
    Environment.SetEnvironmentVariable(GameFolders.DataVariable, null);
    Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(home, "data"));
    Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(home, "state"));
    Environment.SetEnvironmentVariable("XDG_CACHE_HOME", cache);
    string path = Path.Combine(output, name);
    RududSlots? machine = null;
    var harness = new GameHarness
    {
        Seed = seed,
        OpenUrl = openUrl,
        Prepare = prepare,
        AfterFrame = (world, frame) =>
        {
            machine ??= world.FindObjectOfType<RududSlots>();
            if (script != null && machine != null)
                script(machine, frame);
            play?.Invoke(world, frame);
        },
    };
    string[] arguments = ["--scene", scene, "--screenshot", path, "--frames", frames.ToString(CultureInfo.InvariantCulture),
        .. size is { } s ? new[] { "--size", string.Create(CultureInfo.InvariantCulture, $"{s.Item1}x{s.Item2}") } : []];
    int code = GameCommand.Run(arguments, harness: harness);
    Console.WriteLine(code == 0 ? $"wrote {path}" : $"could not take {path}");
    try { Directory.Delete(home, true); } catch (IOException) { }
    return code == 0 ? 0 : 1;
}
