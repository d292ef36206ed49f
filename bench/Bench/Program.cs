/*
 * Times named operations of the game and its engine and prints one result line for each. Main
 * first looks for the one-off modes, which do a single job and end, then for --list, and otherwise
 * takes its arguments as names to look up in All. The function found there does its own setup and
 * returns a BenchResult; Measure.Run is the shared loop that warms an operation up, times it and
 * counts its bytes. Benchmarks run one after another in this process, so static state left by one
 * is still there for the next.
 */
using System.Diagnostics;

namespace Bench;

/// <summary>Runs the benchmarks: all of them, or those named on the command line.</summary>
public static class Program
{
    /// <summary>
    /// The key is the name typed on the command line, matched with its exact case. The values are
    /// method groups, so building the table runs no benchmark. The targets are only words in the
    /// descriptions: Main never compares a result with them, and a run that misses its target still
    /// ends with 0. A key written twice would not fail, because the indexer form of the initializer
    /// lets the later entry replace the earlier one, so check that a new name is free before adding
    /// it.
    /// </summary>
    static readonly Dictionary<string, (string Description, Func<BenchResult> Run)> All = new()
    {
        ["frame"] = ("one headless frame with 10,000 objects, each with a frame and a physics-step callback (target < 2 ms)", EngineBenchmarks.Frame10k),
        ["countdown"] = ("one headless frame in which 1,000 once-a-second countdowns all tick (target: 0 B)", EngineBenchmarks.Countdown1k),
        ["physics"] = ("one physics step: 500 moving trigger figures against 300 static trigger zones, with their reports (target < 2 ms)", PhysicsBenchmarks.Step500Movers300Zones),
        ["text-lookup"] = ("text lookup of an id without placeholders (target: no allocation)", TextBenchmarks.Lookup),
        ["text-format"] = ("text lookup of an id with one number placeholder", TextBenchmarks.LookupFormatted),
        ["text-build"] = ("first text lookup of a run, building the first table and the 600 texts of its language (each column is made on its first read)", TextBenchmarks.FirstBuild),
        ["text-cells"] = ("every cell of the text tables laid out in its language, 28 px best fit in 520 x 120 (target: mean < 40 us per cell in each language and table; shown: the slowest)", TextCellBenchmarks.AllCells),
        ["music-synth"] = ("making one generated background-music loop (once per track, when it first plays)", MediaBenchmarks.MusicSynth),
        ["particles"] = ("one headless frame with 20 particle systems, 1,000 live particles, and their draw views", MediaBenchmarks.Particles1k),
        ["tweens"] = ("one tween update with 1,000 endless tweens of transforms", TweenBenchmarks.Update1k),
        ["tween-start"] = ("start, set up and kill one tween, plus the tween update that recycles it (target: 0 B)", TweenBenchmarks.StartAndKill),
        ["text400"] = ("lay out 400 labels in 12 languages, 20 of them with a new text (target well under 4 ms)", TextLayoutBenchmarks.Labels400),
        ["text400-still"] = ("lay out 400 unchanged labels that keep their last layout (target: nothing allocated)", TextLayoutBenchmarks.Labels400Still),
        ["text400-lookup"] = ("400 unchanged labels found in the layout cache (target: nothing allocated)", TextLayoutBenchmarks.Labels400Lookup),
        ["ui-frame"] = ("one interface frame: 600 images and 400 labels, 20 labels with a new text (target < 4 ms of CPU)", UiBenchmarks.Frame400Labels600Images),
        ["save"] = ("save a late-game profile to its file, flushed to disk (target < 5 ms, allocation a few times the file)", SaveBenchmarks.Save),
        ["save-frame"] = ("the frame's share of the save tick's save: the late-game profile encoded and handed to the save thread (target p95 < 1 ms)", SaveBenchmarks.SaveOffTheFrame),
        ["load"] = ("load, upgrade and check a late-game profile from its file (target < 5 ms, allocation a few times the file)", SaveBenchmarks.Load),
        ["load-read"] = ("the late-game save's bytes read into the records, without the file, upgrade or checks (target: no slower than the platform decoder, under 4x the file allocated)", SaveBenchmarks.Read),
        ["pictures"] = ("every picture of the picture map made at the start of a run, in a new process, from the picture cache (target < 100 ms)", PictureBenchmarks.EveryPictureAtStart),
        ["startup"] = ("process start to the first drawn frame of the first city, with a late-game save, in a window; each run also prints the first frame with the HUD and the longest frame (target < 1.0 s, no frame over 50 ms)", StartupBenchmarks.FirstHudFrame),
        ["window-frames"] = ("the unpaced window frame of the late-game profile in each of its four cities, --measure-frames 300, five runs each (target < 22 ms)", WindowFrameBenchmarks.LateGameCities),
        ["report-save"] = ("a paid cycle's money reported to the running minute (target < 0.2 us, 0 B)", EarningsBenchmarks.ReportSave),
        ["total-rate"] = ("the total income rate of a shop's cycle (target < 0.2 us, 0 B)", EarningsBenchmarks.TotalRate),
        ["offline-open"] = ("the offline panel opening over a late-game first city, with its first frame, then closing (target < 2 ms)", EarningsBenchmarks.PanelOpen),
        ["offline-still"] = ("an unchanged frame of the first city with the offline panel open (target < 0.5 ms, 0 B)", EarningsBenchmarks.PanelStillFrame),
        ["offline-late"] = ("the offline reckoning of the late-game profile, 90 minutes away (target < 1 ms)", EarningsBenchmarks.LateGameOffline),
        ["toshow"] = ("Digital.ToShow of random amounts up to 10^78 (target < 0.5 us and one allocation each)", MoneyBenchmarks.ToShow),
        ["shops-revalue"] = ("the figures of all 41 shops of a late-game profile: price, cycle, capacity, value per minute (target < 0.5 ms)", ShopBenchmarks.RevalueAll),
        ["shop-tables"] = ("first use of every building, card, capacity, facility and goods table in a fresh load (target < 5 ms)", ShopBenchmarks.FirstUseOfEveryTable),
        ["shop-step"] = ("one physics step of 74 open shops, each full with a full queue, completions included (target < 20 us; 0 B in steps without a completion)", ServiceBenchmarks.Step74Shops),
        ["city-frame"] = ("one headless frame of the idle first city with its HUD, the CPU side of drawing (target < 0.5 ms, 0 B)", CityBenchmarks.CityFrame),
        ["late-frame"] = ("one headless frame of the late-game fourth city with its HUD and traffic, drawing on: the CPU side (target: 0 B)", LateCityBenchmarks.Frame),
        ["city-crowd"] = ("one headless frame of the first city with its HUD and 300 moving boxes for customers (target < 1 ms)", CityBenchmarks.CityFrame300Movers),
        ["pool-effect"] = ("take a pooled effect from the city's pool and give it back, with its set-up and reset (target < 2 us, 0 B)", PoolBenchmarks.TakeAndReturnEffect),
        ["pool-setup"] = ("the city pool front's set-up: services, the key map of its four template folders (target < 5 ms)", PoolBenchmarks.SetUp),
        ["effect-refused"] = ("a sound effect refused because effects are off (target < 1 us, 0 B)", PoolBenchmarks.EffectRefused),
        ["effect-played"] = ("a sound effect played as a one-shot on the effect source, then stopped (target < 1 us, 0 B)", PoolBenchmarks.EffectPlayed),
        ["simulate-idle"] = ("the first city of a new profile: its steady speed over 600 game s (goal 1,000x), and --simulate 300 as a process (goal 500x, the whole process under 3 s)", SimulationBenchmarks.IdleFirstCity),
        ["tap"] = ("one world tap in the largest city: the ray cast through the district and the dispatch (target < 20 us)", CameraBenchmarks.Tap),
        ["touch-idle"] = ("the per-frame touch check of world taps with no finger down (target < 2 us, 0 B)", CameraBenchmarks.TouchCheckIdle),
        ["follow-frame"] = ("one frame of the camera following a target within the bounds (target < 2 us, 0 B)", CameraBenchmarks.FollowFrame),
        ["tour-frame"] = ("one headless frame of the largest city during a camera tour, stops included (target: 0 B)", CameraBenchmarks.TourFrame),
        ["simulate-autoplay"] = ("one game hour of a new profile played by the automatic player, 3 runs (goal 500x real time, the player's own work under 5 %)", SimulationBenchmarks.AutoplayHour),
        ["simulate-late"] = ("the late-game profile in each city, --simulate 3600 --city N as a process, 3 runs each (first bar 200x, goal 1,000x)", SimulationBenchmarks.LateGameCities),
        ["ad-pacing"] = ("one second's tick of the interstitial pacing, clocks running (target < 1 us, 0 B)", AdBenchmarks.PacingTick),
        ["ad-payload"] = ("one analytics event built as a brace text, read back into a map and recorded (target < 5 us)", AdBenchmarks.Payload),
        ["ad-open"] = ("a rewarded video's ad view opening over the first city, with its first frame (target < 2 ms)", AdBenchmarks.ViewOpen),
        ["figures-animate"] = ("the walk, breath and seat poses of 300 customers of the late-game fourth city in one drawn frame (target < 200 us)", FigureMotionBenchmarks.Animate300),
        ["walk300"] = ("300 customers walking L-shaped legs over the fourth city's walkways: their physics step and late-frame work (target < 30 us, 0 B)", CustomerBenchmarks.Walk300),
        ["bubbles100"] = ("300 customers of the first city, 100 with mood bubbles: the bubbles following them and the zoom rule rescaling, one frame (target < 200 us, 0 B)", BubbleBenchmarks.FollowAndZoom),
        ["bubbles-still"] = ("the bubbles' zoom rule in a frame whose camera size is unchanged (target: next to nothing, 0 B)", BubbleBenchmarks.StillZoom),
        ["ad-frame"] = ("one headless frame of the first city under an unchanged ad view (target < 0.5 ms, 0 B)", AdBenchmarks.ViewFrame),
        ["dialogs-open"] = ("the settings and then the rate-us dialog opening over the first city, each with its first frame (target < 2 ms each)", HudBenchmarks.DialogsOpen),
        ["hud-clocks"] = ("one headless frame of the first city's HUD with its clocks running and an offer ring filling, no label changing (target < 0.5 ms, 0 B)", HudBenchmarks.ClocksFrame),
        ["goods-open"] = ("the shop panel opening on the last shop of a late-game fourth city, with its first frame, then closing (target < 2 ms)", GoodsPanelBenchmarks.Open),
        ["goods-still"] = ("an unchanged frame of the fourth city with the shop panel open (target < 0.5 ms, 0 B)", GoodsPanelBenchmarks.StillFrame),
        ["goods-x20"] = ("an X 20 price press of a late-game shop buying twenty levels (target < 2 ms)", GoodsPanelBenchmarks.PricePress),
        ["goods-chain"] = ("the shop panel's affordability check after a change of money (target < 2 us, 0 B)", GoodsPanelBenchmarks.Chain),
        ["city3-step"] = ("one physics step of the fourth city's 14 shops and 5 busy facilities, 50 stand-ins at the fountain (target < 20 us)", RegistryBenchmarks.StepFullCity),
        ["register-14"] = ("registering the fourth city's 14 shops during play, routes included (target < 2 ms)", RegistryBenchmarks.Register14Shops),
        ["manager-hire-open"] = ("the manager panel's hire page of a 2-star shop opening over the first city, with its first frame, then closing (target < 2 ms)", ManagerBenchmarks.HirePageOpen),
        ["manager-sums"] = ("the seven skill sums of a shop with a 6-slot manager (target < 1 us in all, 0 B)", ManagerBenchmarks.SevenSums),
        ["citymap-open"] = ("the city map of the fourth city opening on the third city with its first frame, then closing (target < 2 ms)", CityMapBenchmarks.MapOpen),
        ["citymap-still"] = ("an unchanged frame of the fourth city with the city map open (target < 0.5 ms, 0 B)", CityMapBenchmarks.MapStill),
        ["exchange-open"] = ("the money exchange of the fourth city opening with its first frame, then closing (target < 2 ms)", CityMapBenchmarks.ExchangeOpen),
        ["exchange-still"] = ("an unchanged frame of the fourth city with the money exchange open and an amount chosen (target < 0.5 ms, 0 B)", CityMapBenchmarks.ExchangeStill),
        ["citymap-rank"] = ("the rank line's value of the first city, one step passed and eight shops owned (target < 5 us)", CityMapBenchmarks.Rank),
        ["shopcards-open"] = ("the shop page of the fourth city (14 cards) opening with its first frame, then closing (target < 2 ms)", ShopCardBenchmarks.Open),
        ["shopcards-still"] = ("an unchanged frame of the fourth city with the shop page open (target < 0.5 ms, 0 B)", ShopCardBenchmarks.StillFrame),
        ["shopcards-make"] = ("making the fourth city's 14 shop cards at scene start (target < 5 ms)", ShopCardBenchmarks.Create14),
        ["shopcards-chain"] = ("1,000 balance changes told to the shop card list (target < 50 us)", ShopCardBenchmarks.Chain1000),
        ["manager-page-open"] = ("the manager's page of a shop with a counting slot opening over the first city, with its first frame, then closing (target < 2 ms)", ManagerBenchmarks.DetailPageOpen),
        ["manager-page-idle"] = ("a frame of the first city with the manager's page open on a counting slot (target < 0.5 ms, 0 B)", ManagerBenchmarks.DetailPageIdle),
        ["training-open"] = ("the training result opening for a new manager, with its first frame, then closing (target < 2 ms)", ManagerBenchmarks.TrainingResultOpen),
        ["training-idle"] = ("30 frames of the first city with the training result counting down, between two label changes (target < 0.5 ms, 0 B)", ManagerBenchmarks.TrainingResultIdle),
        ["company-rate"] = ("the company's income factor, read in every cycle's price (target < 20 ns, 0 B)", CompanyBenchmarks.Rate),
        ["company-check"] = ("the company check of each main-screen show, conditions not met (target < 10 us)", CompanyBenchmarks.HudCheck),
        ["company-open"] = ("the company page opening over a late-game first city, with its first frame, then closing (target < 2 ms)", CompanyBenchmarks.Open),
        ["company-still"] = ("an unchanged frame of the first city with the company page open (target < 0.5 ms, 0 B)", CompanyBenchmarks.StillFrame),
        ["simulate-hour"] = ("the late-game profile's first and fourth city, --simulate 3600 headless each (goal 1,000x real time, first bar 200x)", VisitBenchmarks.FullCityHour),
        ["visits300"] = ("the customers' share of a physics step of the late-game fourth city with 300 customers on their visits (target ~50 us, 0 B once warm)", VisitBenchmarks.CustomersShare300),
        ["goods-list"] = ("the shop panel's goods list opening with its 17 pooled cards and its frame, then closing with the next, pool warm (target < 2 ms, 0 B)", GoodsPanelBenchmarks.GoodsList),
        ["goods-icons"] = ("the shop panel's bonus icons and manager icon refreshed after the first show (target < 100 us, 0 B)", GoodsPanelBenchmarks.Icons),
        ["cars50"] = ("50 cars driving into a level-35 lot, leaving and coming back, their physics step (target < 15 us, 0 B)", CarParkBenchmarks.DriveParkLeave50),
        ["vehicles"] = ("the VIP car, three cash trucks and a bus at its stop, their physics step together (target < 3 us, 0 B)", SpecialVehicleBenchmarks.FiveVehicles),
        ["plots-chain"] = ("a balance change told to the fourth city's 14 plots, each comparing it with a price (target < 5 us, 0 B)", PlotBenchmarks.Chain),
        ["plots-countdown"] = ("the 14 plots' once-a-second countdowns, one frame of a runtime running nothing else (target < 5 us a frame, 0 B between ticks)", PlotBenchmarks.Countdowns),
        ["fountain-catchup"] = ("the time away caught up over 100 reclaiming plots and four producing fountains (target < 20 us)", FountainBenchmarks.CatchUp),
        ["fountain-countdown"] = ("the fountain's once-a-second output countdown, one frame of a runtime running nothing else (target < 5 us a frame, 0 B between ticks)", FountainBenchmarks.Countdowns),
        ["fountain-panel-open"] = ("the fountain panel opening over the second city, with its first frame, then closing (target < 2 ms)", FountainBenchmarks.PanelOpen),
        ["fountain-panel-still"] = ("an unchanged frame of the second city with the fountain panel open (target < 0.5 ms, 0 B)", FountainBenchmarks.PanelStill),
        ["plots-panel-open"] = ("the plot speed-up panel opening over the fourth city, with its first frame, then closing (target < 2 ms)", PlotBenchmarks.PanelOpen),
        ["plots-panel-still"] = ("an unchanged frame of the fourth city with the plot speed-up panel open (target < 0.5 ms, 0 B)", PlotBenchmarks.PanelStill),
        ["plot-purchase-open"] = ("the plot purchase panel opening over an untouched plot of the fourth city, with its first frame, then closing (target < 2 ms)", PlotPurchaseBenchmarks.PanelOpen),
        ["plot-purchase-still"] = ("an unchanged frame of the fourth city with the plot purchase panel open (target < 0.5 ms, 0 B)", PlotPurchaseBenchmarks.PanelStill),
        ["discount-wheel-open"] = ("the bargaining wheel opening over the fourth city, with its first frame, then closing (target < 2 ms)", PlotPurchaseBenchmarks.WheelOpen),
        ["discount-wheel-still"] = ("a frame of the fourth city with the bargaining wheel open at rest (target < 0.5 ms, 0 B)", PlotPurchaseBenchmarks.WheelStill),
        ["discount-wheel-spin"] = ("a frame of the fourth city while the bargaining wheel turns (target < 0.5 ms, 0 B)", PlotPurchaseBenchmarks.Spinning),
        ["materials-step"] = ("four material trucks waiting, six pickups out and a truck driving: their physics step with the managers' timers (target < 5 us, 0 B)", MaterialBenchmarks.Step),
        ["parking-open"] = ("the parking panel opening over a late-game first city, with its first frame, then closing (target < 2 ms)", CarParkBenchmarks.Open),
        ["parking-idle"] = ("a frame of the first city with the parking panel open (target < 0.5 ms, 0 B)", CarParkBenchmarks.IdleFrame),
        ["switch-open"] = ("the manager switch panel with 29 rows opening over the first city, with its first frame, then closing (target < 2 ms)", ManagerSwitchBenchmarks.SwitchOpen),
        ["switch-redraw"] = ("one manager switch with the panel's redraw of 29 rows (target < 1 ms)", ManagerSwitchBenchmarks.SwitchRedraw),
        ["visit-open"] = ("the visiting manager's panel opening over the first city, with its first frame, then closing (target < 2 ms)", ManagerSwitchBenchmarks.VisitOpen),
        ["visit-idle"] = ("a frame of the first city with the visiting manager's panel open, its time unchanged (target 0 B)", ManagerSwitchBenchmarks.VisitIdle),
        ["events-wait"] = ("the timed events choosing the next event and waiting its gap (target < 5 us)", EventBenchmarks.Schedule),
        ["superstar-open"] = ("the super star's invitation opening over the first city, with its first frame, then closing (target < 2 ms)", EventBenchmarks.InvitationOpen),
        ["starboard-open"] = ("the super stars' collection board (20 cards) opening over the first city, with its first frame, then closing (target < 2 ms)", EventBenchmarks.BoardOpen),
        ["lottery-open"] = ("the lottery wheel opening over the first city, with its first frame, then closing (target < 2 ms)", LotteryBenchmarks.Open),
        ["lottery-frames"] = ("frames of the first city with the lottery wheel still, turning (printed) and its prize popped up (target < 0.5 ms, 0 B each)", LotteryBenchmarks.Frames),
        ["events-countdown"] = ("a frame of the first city while the super star counts down, between two label changes (target < 0.5 ms, 0 B)", EventBenchmarks.CountdownFrame),
        ["magazine-rank"] = ("one rank of an income in the magazine's ladder, the longest walk (target < 5 us, 0 B)", MagazineBenchmarks.Rank),
        ["magazine-chain"] = ("the magazine's affordability check after a money change (target < 2 us, 0 B)", MagazineBenchmarks.Chain),
        ["magazine-decide"] = ("the magazine's decide page opening with its first frame, then closing (target < 2 ms)", MagazineBenchmarks.DecideOpen),
        ["magazine-result"] = ("the magazine's result page opening with its first frame, then closing (target < 2 ms)", MagazineBenchmarks.ResultOpen),
        ["magazine-ranking"] = ("a frame of the first city while the magazine ranks, between two label changes (target < 0.5 ms, 0 B)", MagazineBenchmarks.RankingFrame),
        ["facilitycards-open"] = ("the facility page of the second city (16 cards) opening with its first frame, then closing (target < 2 ms)", FacilityCardBenchmarks.Open),
        ["facilitycards-still"] = ("an unchanged frame of the second city with the facility page open (target < 0.5 ms, 0 B)", FacilityCardBenchmarks.StillFrame),
        ["facilitycards-nearest"] = ("1,000 lookups of the nearest of six benches (target < 0.5 us each, 0 B)", FacilityCardBenchmarks.NearestOfSix),
        ["facilitycards-detect"] = ("the facility buy test over the second city's cards, none affordable (target < 20 us)", FacilityCardBenchmarks.Detect16),
        ["doors-step"] = ("the five door channels' share of a physics step, 50 customers waiting (target < 5 us)", DoorBenchmarks.Step50),
        ["doors-open"] = ("the door panel opening over the first city, with its first frame, then closing (target < 2 ms)", DoorBenchmarks.Open),
        ["doors-idle"] = ("a frame of the first city with the door panel open (target < 0.5 ms, 0 B)", DoorBenchmarks.IdleFrame),
        ["drivein-step"] = ("the fourth city's drive-in serving one car with four queued, the five cars and 14 idle ticket machines: their physics step (target < 2 us, 0 B)", DriveInBenchmarks.QueueAndIdleMachines),
        ["report-open"] = ("the Manage panel opening on the report page of the fourth city (14 shops), with its first frame, then closing (target < 2 ms)", ManagePanelBenchmarks.ReportOpen),
        ["report-still"] = ("an unchanged frame of the fourth city with the report page open (target < 0.5 ms, 0 B)", ManagePanelBenchmarks.ReportStill),
        ["report-climb"] = ("the last of 14 report cards climbing to the top, then a fresh ranking (target: 0 B)", ManagePanelBenchmarks.RankClimb),
        ["health"] = ("the simulation's health checks of one game second in the busy late-game fourth city (target < 5 us, 0 B)", HealthBenchmarks.OneSecond),
        ["stall-step"] = ("one physics step of the first city's two stalls with every place taken, completions held off (target < 1 us, 0 B)", ManagePanelBenchmarks.StallStep),
        ["epic-open"] = ("the research panel opening over the late-game first city (14 cards), with its first frame, then closing (target < 2 ms)", ResearchBenchmarks.Open),
        ["epic-still"] = ("an unchanged frame of the late-game first city with the research panel open (target < 0.5 ms, 0 B)", ResearchBenchmarks.StillFrame),
        ["epic-chain"] = ("a change of the gems told to the closed research panel, its red dot switching (target < 2 us, 0 B)", ResearchBenchmarks.Chain),
        ["task-report"] = ("a money report into the three task slots of the late-game fourth city (target < 1 us)", TaskBenchmarks.Report),
        ["task-open"] = ("the task panel opening over the late-game first city, with its first frame, then closing (target < 2 ms)", TaskBenchmarks.Open),
        ["task-still"] = ("an unchanged frame of the late-game first city with the task panel open (target < 0.5 ms, 0 B)", TaskBenchmarks.StillFrame),
        ["task-claim"] = ("a claim of a complete task in the open panel over the late-game first city (target < 2 ms)", TaskBenchmarks.Claim),
        ["tutorial-show"] = ("the tutorial panel shown over a new player's first city, with its forced chain's start, after a hide (target < 2 ms)", TutorialBenchmarks.Show),
        ["tutorial-text"] = ("an unchanged frame of the first city with a tutorial step waiting on its text (target < 0.5 ms, 0 B)", TutorialBenchmarks.TextWaitFrame),
        ["offers-open"] = ("the offer panel opening on the bus offer over the first city, with its first frame, then closing (target < 2 ms)", OfferBenchmarks.Open),
        ["offers-still"] = ("an unchanged frame of the first city with the VIP offer open (target < 0.5 ms, 0 B)", OfferBenchmarks.StillFrame),
        ["offers-cooling"] = ("the accelerate offer's trigger inside its cool-down (target < 0.1 us, 0 B)", OfferBenchmarks.TriggerCooling),
        ["offers-buscheck"] = ("the bus check reading the fourth city's 14 queues (target < 5 us, 0 B)", OfferBenchmarks.BusCheck14),
        ["x2-open"] = ("the double-income panel opening over the first city, with its first frame, then closing (target < 2 ms)", DoubleIncomeBenchmarks.Open),
        ["x2-still"] = ("an unchanged frame of the first city with the double-income panel open (target < 0.5 ms, 0 B)", DoubleIncomeBenchmarks.StillFrame),
        ["letter-test"] = ("the pigeon letter's test of whether it may come (target < 1 us, 0 B)", DoubleIncomeBenchmarks.LetterTest),
        ["tutorial-target"] = ("the tutorial's current tap target and whether a tap reaches it (target < 5 us, 0 B)", TutorialBenchmarks.TargetReady),
        ["tutorial-typing"] = ("a frame of the first city while the story board types (target < 0.5 ms)", TutorialBenchmarks.TypingFrame),
        ["tutorial-capchain"] = ("one money change heard by the capacity lesson's watcher (target < 0.1 us, 0 B)", TutorialBenchmarks.CapChain),
        ["tutorial-cardphase"] = ("the second store's lesson keeping its click area and finger on the card's buy button, once a frame (target < 5 us, 0 B)", TutorialBenchmarks.CardPhase),
        ["tutorial-cityguide"] = ("one money change heard by the next-city guide below the next city's price (target < 0.2 us, 0 B)", TutorialBenchmarks.CityGuideChain),
        ["tutorial-moneyhelp"] = ("one money change heard by the money help above its threshold (target < 0.2 us, 0 B)", TutorialBenchmarks.MoneyHelpChain),
        ["tutorial-facilityentry"] = ("a queuer heard by the bubble lesson's entry once the lesson started (target < 0.2 us, 0 B)", TutorialBenchmarks.FacilityEntry),
        ["tutorial-hint"] = ("one look of the ticket-machine hint at the crowded sign (target < 1 us, 0 B)", TutorialBenchmarks.HintCheck),
        ["tutorial-carlimit"] = ("one check of the tutorial's car limit (target < 5 us, 0 B)", TutorialBenchmarks.CarLimit),
        ["tutorial-burst"] = ("frames of the first city while the billboard lesson's second burst of cars comes (no pool object built)", TutorialBenchmarks.BurstFrame),
        ["facilitypop-open"] = ("the facility level-up panel opening on a bench of the late-game first city, with its first frame, then closing (target < 2 ms)", RepairBenchmarks.FacilityOpen),
        ["facilitypop-still"] = ("an unchanged frame of the late-game first city with the facility level-up panel open (target < 0.5 ms, 0 B)", RepairBenchmarks.FacilityStill),
        ["repair-open"] = ("the repair panel opening on a fire in the late-game second city, with its first frame, then closing (target < 2 ms)", RepairBenchmarks.RepairOpen),
        ["repair-still"] = ("an unchanged frame of the late-game second city with the repair panel open (target < 0.5 ms, 0 B)", RepairBenchmarks.RepairStill),
        ["repair-countdown"] = ("one second of the repair countdown (target < 5 us, 0 B)", RepairBenchmarks.Countdown),
        ["onlinepack-open"] = ("the online pack's panel opening on its third stage over the late-game first city, with its first frame, then closing (target < 2 ms)", OnlinePackBenchmarks.Open),
        ["onlinepack-still"] = ("an unchanged frame with the online pack's panel open (target < 0.5 ms, 0 B)", OnlinePackBenchmarks.Still),
        ["deliveries-tick"] = ("one second of the material store with the online pack open: the store tick (a refresh every 121st) and the lots' balance check (target < 5 us)", OnlinePackBenchmarks.StoreTick),
        ["tutorial-marker"] = ("the first customer's marker placed over its car, once a frame (target < 5 us, 0 B)", TutorialBenchmarks.MarkerFrame),
    };

    /// <summary>
    /// Returns 0 when the requested job is done and 2 for an unknown name. The mode checks come
    /// before the name lookup because a mode's argument is not a key of All. A mode given the wrong
    /// number of arguments fails its check and falls through to the lookup: "--prepare-late folder"
    /// without a city matches nothing above, is then taken for a benchmark name and ends with 2.
    /// </summary>
    public static int Main(string[] args)
    {
        // This check accepts the argument at any position and among any others, which are then
        // ignored. It comes first, so it also wins over --list and over every benchmark name.
        if (args.Contains(ShopBenchmarks.FirstUseArgument))
        {
            // The invariant culture fixes the decimal sign as a point, so the printed number reads
            // the same whatever the regional settings of the machine. Main adds no other text to
            // the line.
            Console.WriteLine(ShopBenchmarks.FirstUseOnce().ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Ending here keeps this process to the one measurement. Going on to the lookup would
            // report the mode's own argument as an unknown benchmark.
            return 0;
        }
        // PictureBenchmarks.EveryPictureAtStart starts this program nine times with this argument
        // and one shared data folder, so the first process fills the picture cache and the other
        // eight read it. The length is tested first, which makes both index reads valid.
        if (args.Length == 2 && args[0] == PictureBenchmarks.OnceArgument)
        {
            // The parent process reads the whole standard output, trims it, splits it at spaces
            // and parses each piece as a number of microseconds. For example "41250 8300" becomes
            // 41.25 ms for the warm-up and 8.3 ms for the pictures. Anything else written to
            // standard output in this mode would make that parse throw, so messages must go
            // elsewhere.
            Console.WriteLine(PictureBenchmarks.Once(args[1]));
            // The process has to end after one measurement. A second one in the same process would
            // find code already compiled and libraries already loaded, and would no longer show
            // the cost of a start.
            return 0;
        }
        // The second argument is the folder to fill. Nothing is timed in this mode; it only leaves
        // data behind for a later run.
        if (args.Length == 2 && args[0] == "--prepare-mid")
        {
            // A data folder holding a mid-game profile in Main, left just now.
            WindowFrameBenchmarks.PrepareMidGame(args[1]);
            return 0;
        }
        // This mode takes a third argument, the city's number. int.Parse throws on text that is
        // not a whole number, so such a call ends with an unhandled exception and not with the
        // code 2 of an unknown name.
        if (args.Length == 3 && args[0] == "--prepare-late")
        {
            // A data folder holding the late-game profile in one city (0 to 3), left just now: for --measure-frames by hand.
            WindowFrameBenchmarks.PrepareLateGame(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
            return 0;
        }
        // The option counts at any position and stops everything else: "frame --list" prints the
        // table and does not run the frame benchmark.
        if (args.Contains("--list"))
        {
            // Only the description of each pair is read, so listing creates no runtime and no city
            // and comes back at once.
            foreach (var (name, b) in All) Console.WriteLine(name.PadRight(16) + b.Description);
            return 0;
        }
        // Without arguments every entry runs, including those that start other processes. With
        // arguments, their order and their repeats are kept, so "tap tap" measures the same
        // benchmark twice in one process, the second time with code and static state the first has
        // already warmed.
        var names = args.Length == 0 ? All.Keys.ToList() : args.ToList();
        // Names are looked up one at a time as their turn comes, not all beforehand. With "frame
        // tapp health" the frame benchmark runs and prints its result, then the misspelt name ends
        // the program and health is not run.
        foreach (var n in names)
        {
            // The out variable receives the pair of description and function; on a miss it holds
            // only defaults, so it must not be used inside this branch.
            if (!All.TryGetValue(n, out var b))
            {
                // The message goes to standard error, so standard output that is redirected to a
                // file keeps only results.
                Console.Error.WriteLine("unknown benchmark " + n + "; --list shows them");
                // The code differs from 0 so that a script can tell a wrong name from a finished
                // run. The results printed before it remain valid.
                return 2;
            }
            // The whole benchmark runs here, on this thread, with its setup and its clean-up.
            // Several benchmarks throw InvalidOperationException when the situation they mean to
            // time did not arise, for instance when the lottery wheel stopped too early. Nothing
            // here catches that: the program ends without a result line for that name, and the
            // names after it are not run. That way no figure is shown for something that was not
            // measured.
            var r = b.Run();
            // The line is written as soon as its benchmark ends, so a long run shows its progress.
            // The name is padded on the right to 16 characters to line the results up, and a
            // longer name is printed whole.
            Console.WriteLine($"{n,-16} {r}");
        }
        // Reaching this point means that every requested benchmark returned a result. It says
        // nothing about whether the targets were met; the printed figures have to be read for
        // that.
        return 0;
    }
}

/// <summary>The outcome of one benchmark.</summary>
public sealed record BenchResult(double MeanMicros, double P95Micros, double BytesPerOp, string Unit = "op")
{
    /// <summary>
    /// Replaces the text a record would generate. Trailing zeros are dropped and small values round
    /// away: a mean of 1.23456, a P95 of 2 and 0.04 bytes with the unit "frame" give "mean 1.235
    /// us/frame, p95 2 us, 0 B allocated/frame". So 0 B means less than 0.05 bytes per operation,
    /// not strictly none. Results not made by Measure.Run can fill the fields differently: the
    /// pictures benchmark passes its slowest start as P95 and a constant 0 for the bytes.
    /// </summary>
    public override string ToString() => $"mean {MeanMicros:0.###} us/{Unit}, p95 {P95Micros:0.###} us, {BytesPerOp:0.#} B allocated/{Unit}";
}

/// <summary>Timing helpers.</summary>
public static class Measure
{
    /// <summary>
    /// Stopwatch ticks to leave out of the sample now being timed. Untimed adds to it and Run
    /// clears it before each sample, so whatever the warm-up calls added is dropped. Each thread
    /// has its own copy: Untimed only affects a measurement when the op calls it on the thread that
    /// is inside Run.
    /// </summary>
    [ThreadStatic] static long untimed;

    /// <summary>Runs work inside a timed op that the timing leaves out (waiting for what the op started).</summary>
    public static void Untimed(Action work)
    {
        // The span is kept in raw Stopwatch ticks, the same unit as the start stamp in Run, so the
        // two can be added without converting. Calls should not be nested, since the inner span
        // would be added by both.
        long t0 = Stopwatch.GetTimestamp();
        // The work runs synchronously on the caller's thread. Only its time is left out: what it
        // allocates on this thread still counts in the bytes per operation. If it throws, nothing
        // is added to the total.
        work();
        // The span is added, not assigned, because one sample can hold many calls, one or more for
        // each op of its batch.
        untimed += Stopwatch.GetTimestamp() - t0;
    }

    /// <summary>Runs <paramref name="op"/> for warm-up, then <paramref name="samples"/> timed batches of <paramref name="batch"/> calls.</summary>
    public static BenchResult Run(Action op, int samples, int batch = 1, int warmup = 50, string unit = "op")
    {
        // Two warm-up rounds with a pause after each: the runtime only starts counting calls for its optimised
        // compile once nothing new has been compiled for a while, and installs the optimised code in the background,
        // so a single short round measured the first, unoptimised code of anything the op reaches.
        for (int round = 0; round < 2; round++)
        {
            // The warmup number counts single calls, not batches, and applies to each of the two
            // rounds. An op that changes state must stand all of its calls:
            // MoneyBenchmarks.ToShow, with a warmup of 20000 and 1000 samples of 1000, is called
            // 40,000 times before the first sample and 1,040,000 times in all.
            for (int i = 0; i < warmup; i++) op();
            // The two pauses add half a second to every call of Run, even with a warmup of 0. They
            // block the calling thread, so where Run is called from inside a frame, as the
            // accelerate offer's benchmark does, that frame waits with it.
            Thread.Sleep(250);
        }
        // The array is made before the first reading of the allocation counter, so its own bytes
        // are not charged to the op. There must be at least one sample, because Average throws on
        // an empty array.
        var times = new double[samples];
        // The counter covers the current thread only. What an op allocates on worker threads does
        // not show in the result, and neither does what the warm-up allocated, as the reading
        // comes after it.
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int s = 0; s < samples; s++)
        {
            // Without this reset the waits of earlier samples would be taken off again from every
            // later one, making the times too small or even negative.
            untimed = 0;
            long t0 = Stopwatch.GetTimestamp();
            // A batch makes very short ops measurable: 10,000 calls of 0.1 us last 1 ms, far above
            // the step of the clock. The cost of the loop and of calling the delegate is part of
            // every figure, which matters when the op itself takes only nanoseconds.
            for (int i = 0; i < batch; i++) op();
            // Moving the start forward by the untimed ticks takes them off the elapsed time. If a
            // batch of 10 calls lasts 900 us and 400 us of that passed in Untimed, the sample is
            // (900 - 400) / 10 = 50 us per call. The elapsed time is a TimeSpan, which counts in
            // steps of 0.1 us, so with a batch of 1 no sample is finer than that, while a batch of
            // 1000 brings the step down to 0.0001 us.
            times[s] = Stopwatch.GetElapsedTime(t0 + untimed).TotalMicroseconds / batch;
        }
        // Read before the sorting and averaging below, so that whatever these allocate stays out
        // of the count.
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        // The percentile is picked by position, which needs the samples in ascending order.
        Array.Sort(times);
        // With 1000 samples the index is 950, which leaves 49 slower samples above it; with 20
        // samples it is 19, the slowest of all. Each sample is already the mean of its batch, so
        // one slow call among 1000 hardly shows in the P95. The bytes are spread evenly over all
        // timed calls, so a single allocation of 100 bytes in 1,000,000 calls gives 0.0001. The
        // product of samples and batch is an int and must stay below about 2.1 billion.
        return new BenchResult(times.Average(), times[(int)(samples * 0.95)], alloc / (double)(samples * batch), unit);
    }
}
