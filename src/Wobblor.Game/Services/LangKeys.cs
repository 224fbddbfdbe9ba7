/*
 * Names the game's text keys as compile-time constants and pairs them with the tables that hold
 * them. Build is the single source of those pairs: it joins a hand-written list, the numbered keys
 * of the quality and shadow dropdowns, and the keys of SettingKeys. Its result is stored in
 * Entries when the class's static data is initialised, and All and TableOf are derived from it, so
 * they cannot disagree. Labels is kept by hand beside them. LanguageService does not read this
 * class, so a key here has a text only if the loaded tables carry it too.
 */
using System.Globalization;

namespace Wobblor.Game.Services;

/// <summary>
/// Every text key the game looks up through <c>Utils.Lang</c> or a <c>LanguageText</c> label, with the text
/// table (group id) that holds it. Both languages under assets/Localization/ carry exactly these keys.
/// </summary>
public static class LangKeys
{
    /// <summary>Text table names: the files under Localization/&lt;Language&gt;/, loaded in this (ordinal) order.</summary>
    public static class Tables
    {
        /// <summary>
        /// These values must equal the group ids LanguageService makes from resource paths, which
        /// is the part after the last slash: "Localization/English/Common" gives "Common". The
        /// comparison is ordinal, so a change of case alone makes GetFromFile log a warning and
        /// return its fallback.
        /// </summary>
        public const string Common = "Common";
        /// <summary>
        /// The table is set by the row in Build, not by the key's prefix. Game holds "game_",
        /// "party_", "net_" and "replay_" keys, and many "ui_" keys as well.
        /// </summary>
        public const string Game = "Game";
        public const string Lobby = "Lobby";
        public const string Setting = "Setting";
        public const string Shop = "Shop";
        /// <summary>
        /// LanguageService loads whatever tables it finds in the language's folder and does not
        /// consult these names. A new table therefore needs its resource in the folder of each
        /// language as well as a constant here.
        /// </summary>
        public const string About = "About";
    }

    // Shared tips and buttons.
    public const string NeedNetwork = "NeedNetwork";
    // Layout labels of these screens.
    public const string ButtonOk = "ui_btn_ok";
    /// <summary>
    /// The ok, close, back and setting buttons are in Common, while other "ui_btn_" keys are spread
    /// over Game, Lobby and Shop. Check TableOf before giving a label its File.
    /// </summary>
    public const string ButtonClose = "ui_btn_close";
    public const string ButtonBack = "ui_btn_back";
    public const string ButtonSetting = "ui_btn_setting";
    /// <summary>
    /// Level and Loading share the Common table with the buttons above, so a screen can show them
    /// without naming a table of its own.
    /// </summary>
    public const string Level = "ui_level";
    public const string Loading = "ui_loading";

    // The match, the stage between rounds and the result screen.
    public const string GameEliminated = "game_eliminated";
    /// <summary>
    /// This is one of several keys about getting through a round, with CounterQualified,
    /// PartyThrough and RecordsQualified. They are separate so that each place can be worded and
    /// translated by itself.
    /// </summary>
    public const string GameQualified = "game_qualified";
    public const string GameRoundOver = "game_round_over";
    public const string GameRemain = "game_remain";
    public const string CounterQualified = "game_counter_qualified";
    /// <summary>
    /// CounterOut, PartyOut and RecordsOut may read alike in one language. LanguageSwitch maps a
    /// shown text back to its key: if two keys both read "Out" now but differ in the new language,
    /// the text counts as shared and the label keeps its old words. Keep such pairs distinct, or
    /// alike in both languages.
    /// </summary>
    public const string CounterOut = "game_counter_out";
    /// <summary>
    /// Not to be confused with RecordPlace: this one is "game_place", that one "ui_record_place".
    /// Both are in the Game table, so a mix-up would still find a text and log nothing.
    /// </summary>
    public const string RacePlace = "game_place";
    public const string RivalAhead = "game_rival_ahead";
    public const string RivalBehind = "game_rival_behind";
    public const string Metres = "game_metres";
    /// <summary>A further seat's default name, its number after it ("Player 2").</summary>
    public const string PartyPlayer = "party_player_name";
    public const string PartyWinner = "party_winner";
    /// <summary>A seat's result on the result screen, the round after it.</summary>
    public const string PartyOutInRound = "party_out_in_round";
    // A party's window: each view's seat through or out, the three-seat board, the join screen.
    public const string PartyThrough = "party_through";
    /// <summary>
    /// Shorter than PartyOutInRound, which is followed by the round. The two keys are looked up
    /// separately, and neither falls back to the other.
    /// </summary>
    public const string PartyOut = "party_out";
    public const string PartyLeaders = "party_leaders";
    public const string PartyButton = "party_button";
    public const string PartyJoinHint = "party_join_hint";
    public const string PartyJoinFree = "party_join_free";
    public const string PartyOwner = "party_owner";
    public const string PartyStartNeed = "party_start_need";
    public const string PartySeatSkin = "party_seat_skin";
    public const string PartySeatLeave = "party_seat_leave";
    public const string PartyRenameHint = "party_rename_hint";
    // Playing over the network: the Party screen's Host and Join, their screens, and the ping corner.
    public const string PartyHost = "party_host";
    /// <summary>
    /// The key "party_join" is also the beginning of "party_join_hint" and "party_join_free".
    /// Lookups compare whole keys, so the three are independent, but a text search for this one
    /// finds all of them.
    /// </summary>
    public const string PartyJoin = "party_join";
    public const string PartyNetKeys = "party_net_keys";
    /// <summary>
    /// The "net_" prefix has no table of its own. Build files these keys under Game with the
    /// "party_" ones, so asking GetFromFile for a table called "Net" would only return the
    /// fallback.
    /// </summary>
    public const string NetHostTitle = "net_host_title";
    public const string NetAddresses = "net_addresses";
    public const string NetPort = "net_port";
    public const string NetPortTaken = "net_port_taken";
    public const string NetCode = "net_code";
    public const string NetWaitingPeers = "net_waiting_peers";
    public const string NetHostYou = "net_host_you";
    public const string NetJoinTitle = "net_join_title";
    public const string NetAddress = "net_address";
    public const string NetJoining = "net_joining";
    public const string NetWaitingStart = "net_waiting_start";
    public const string NetBadPort = "net_bad_port";
    public const string NetBadCode = "net_bad_code";
    public const string NetOverTitle = "net_over_title";
    public const string NetPing = "net_ping";
    public const string NetDelay = "net_delay";
    public const string NetFrames = "net_frames";
    public const string NetWaited = "net_waited";
    // The goal line: the way to the trophy, and the places drawn when the player is through.
    public const string GoalTrophy = "game_goal_trophy";
    public const string PlacesDrawn = "game_places_drawn";
    public const string RewardExp = "ui_reward_exp";
    public const string RewardGold = "ui_reward_gold";
    /// <summary>
    /// Differs from RewardGold by its last letter alone. Both keys exist in Game, so using the
    /// wrong one shows a wrong text without any warning.
    /// </summary>
    public const string RewardGoldX = "ui_reward_goldx";
    // Layout labels of these screens.
    public const string ResultWin = "ui_result_win";
    public const string ResultLose = "ui_result_lose";
    // The final's winner on the stage screen.
    public const string CeremonyWon = "ui_ceremony_won";
    public const string CeremonyLost = "ui_ceremony_lost";
    public const string CeremonyWinner = "ui_ceremony_winner";
    public const string ButtonNext = "ui_btn_next";
    /// <summary>
    /// The button's key is in the Game table, not in Lobby, although its name points there. With
    /// Lobby as the group id, GetFromFile would miss it, while GetStringByKey would still find it
    /// because it searches all tables merged.
    /// </summary>
    public const string ButtonLobby = "ui_btn_lobby";
    public const string ButtonSkip = "ui_btn_skip";
    public const string ReliveTitle = "ui_relive_title";
    public const string ReliveTip = "ui_relive_tip";
    public const string ReliveOk = "ui_relive_ok";
    public const string ReliveNo = "ui_relive_no";
    public const string PauseTitle = "ui_pause_title";
    /// <summary>
    /// The question and its two answers are three keys: this one asks, PauseLeave and PauseStay
    /// answer. "ui_pause_leave" is a prefix of this key, so take care when renaming by search and
    /// replace.
    /// </summary>
    public const string PauseLeaveAsk = "ui_pause_leave_ask";
    public const string PauseLeave = "ui_pause_leave";
    public const string PauseStay = "ui_pause_stay";
    public const string ButtonContinue = "ui_btn_continue";
    // The maps' titles and goals are their definitions' (Match/Maps/MapDefinition), in the game's table.
    // Replays: the window's replay bar and the result screen's button.
    public const string ReplayTitle = "replay_title";
    /// <summary>
    /// The replay keys are listed in Labels as well as in Build, so a rename of a constant here
    /// must be followed in both lists.
    /// </summary>
    public const string ReplaySpeed = "replay_speed";
    public const string ReplayPaused = "replay_paused";
    public const string ReplayOver = "replay_over";
    public const string ReplayDeparted = "replay_departed";
    public const string ReplayFollowing = "replay_following";
    public const string ReplayKeys = "replay_keys";
    public const string ButtonWatchReplay = "ui_btn_watch_replay";

    // The lobby, name entry, roulette, seven-day rewards and card flip.
    public const string BannedName = "ui_JinYongCi";
    /// <summary>
    /// Keys are matched by ordinal comparison, so the capitals in this one count. Written as
    /// "ui_jinyongci" it would not be found.
    /// </summary>
    public const string RouletteFree = "ui_roulette_free";
    public const string RouletteAdGet = "ui_roulette_ad_get";
    public const string RouletteGoldGet = "ui_roulette_gold_get";
    public const string SevenDay = "ui_seven_day";
    public const string SevenSkin = "ui_seven_skin";
    public const string RemainToday = "ui_remain_today";
    /// <summary>The mark on a button that plays an advertisement.</summary>
    public const string AdMark = "ui_ad_mark";
    // Layout labels of these screens.
    public const string ButtonStart = "ui_btn_start";
    /// <summary>
    /// Filed under Lobby, where the button is, and not under Shop, which holds the texts of the
    /// shop screen itself.
    /// </summary>
    public const string ButtonShop = "ui_btn_shop";
    public const string ButtonRoulette = "ui_btn_roulette";
    public const string ButtonSeven = "ui_btn_seven";
    public const string ButtonLucky = "ui_btn_lucky";
    public const string ButtonShare = "ui_btn_share";
    public const string ButtonRate = "ui_btn_rate";
    public const string ButtonGroup = "ui_btn_group";
    public const string ButtonMenu = "ui_btn_menu";
    public const string NameTitle = "ui_name_title";
    public const string NameHint = "ui_name_hint";
    public const string RouletteTitle = "ui_roulette_title";
    public const string RouletteSpin = "ui_roulette_spin";
    public const string RouletteHint = "ui_roulette_hint";
    public const string SevenTitle = "ui_seven_title";
    public const string ButtonClaim = "ui_btn_claim";
    /// <summary>
    /// The constant's name and its key differ: the key ends in "_x2". Search for both when looking
    /// for uses, since the tables know only the key.
    /// </summary>
    public const string ButtonClaimAgain = "ui_btn_claim_x2";
    public const string ButtonNextDay = "ui_btn_next_day";
    public const string FanPaiTitle = "ui_fanpai_title";
    public const string FanPaiHint = "ui_fanpai_hint";
    public const string ButtonPlay = "ui_btn_play";
    public const string ButtonPractice = "ui_btn_practice";
    public const string PracticeTitle = "ui_practice_title";
    public const string ItemGetTitle = "ui_item_get_title";
    public const string ButtonUseNow = "ui_btn_use_now";
    /// <summary>
    /// ComingSoon, OpenFailed, NameTooLong and NameCannotShow are in All under Lobby but not in
    /// Labels, unlike the keys just above them.
    /// </summary>
    public const string ComingSoon = "ui_coming_soon";
    public const string OpenFailed = "ui_open_failed";
    public const string NameTooLong = "ui_name_too_long";
    public const string NameCannotShow = "ui_name_cannot_show";
    // What the window says about the save when it is not kept or was recovered.
    public const string SaveRecovered = "ui_save_recovered";
    /// <summary>
    /// The save messages are in the Lobby table, and each outcome has a key of its own. A new
    /// outcome needs a constant, a row in Build and a text in both languages.
    /// </summary>
    public const string SaveRecoveredKept = "ui_save_recovered_kept";
    public const string SaveFresh = "ui_save_fresh";
    public const string SaveCannotUse = "ui_save_cannot_use";
    public const string SaveReadOnly = "ui_save_read_only";
    public const string SaveWriteRefused = "ui_save_write_refused";
    public const string PracticeGhost = "ui_practice_ghost";

    // The records screen and the finish's "New best!".
    public const string ButtonRecords = "ui_btn_records";
    public const string RecordsTitle = "ui_records_title";
    public const string RecordsMatches = "ui_records_matches";
    public const string RecordsCrowns = "ui_records_crowns";
    public const string RecordsRounds = "ui_records_rounds";
    public const string RecordsMaps = "ui_records_maps";
    public const string RecordsMap = "ui_records_map";
    public const string RecordsInMatches = "ui_records_in_matches";
    public const string RecordsInPractice = "ui_records_in_practice";
    public const string RecordsRecent = "ui_records_recent";
    public const string RecordsNone = "ui_records_none";
    public const string RecordsCrown = "ui_records_crown";
    public const string RecordsQualified = "ui_records_qualified";
    public const string RecordsOut = "ui_records_out";
    /// <summary>
    /// From here to Seconds the keys belong to the Game table, while the "ui_records_" keys above
    /// belong to Lobby. Note the singular "ui_record_" in the next three: "ui_record_place" is in
    /// Game, "ui_records_title" in Lobby.
    /// </summary>
    public const string GameNewBest = "game_new_best";
    public const string RecordPlace = "ui_record_place";
    public const string RecordTime = "ui_record_time";
    public const string Seconds = "ui_record_seconds";

    // The settings popup.
    public const string SettingMusicOn = "ui_setting_music_on";
    /// <summary>
    /// On and off are two complete texts, not one text with a word put in, so both keys must be
    /// present in the Setting table.
    /// </summary>
    public const string SettingMusicOff = "ui_setting_music_off";
    public const string SettingSoundOn = "ui_setting_sound_on";
    public const string SettingSoundOff = "ui_setting_sound_off";

    /// <summary>Quality dropdown: option i reads the key made from this format with i.</summary>
    public const string SettingQualityFormat = "ui_setting_quality{0}";
    /// <summary>
    /// Valid options run from 0 to 4. Build makes one key for each, so raising this to 6 would add
    /// "ui_setting_quality5" to All, and both languages would need a text for it.
    /// </summary>
    public const int SettingQualityCount = 5;
    /// <summary>Shadow dropdown: option 0 on, 1 off.</summary>
    public const string SettingShadowFormat = "ui_setting_shadow{0}";
    /// <summary>
    /// Gives the keys "ui_setting_shadow0" and "ui_setting_shadow1". The numbering starts at 0, so
    /// the count itself is not a valid option.
    /// </summary>
    public const int SettingShadowCount = 2;
    // Layout labels of these screens.
    public const string SettingTitle = "ui_setting_title";
    public const string SettingQualityTitle = "ui_setting_quality_title";
    public const string SettingShadowTitle = "ui_setting_shadow_title";
    public const string SettingSensitivity = "ui_setting_sensitivity";
    public const string SettingKeepReplays = "ui_setting_keep_replays";

    // The shop screen and its popups.
    public const string ShopModelTryEnd = "ui_shop_modeltryend";
    /// <summary>
    /// "ui_shop_model", "ui_shop_modeltry" and "ui_shop_modeltryend" are three different keys, each
    /// beginning with the one before. Only a match of the whole key finds a text.
    /// </summary>
    public const string ShopModelTry = "ui_shop_modeltry";
    public const string ShopSkinCannotChange = "ui_shop_skin_cannot_change";
    public const string ShopGoldGet = "ui_shop_gold_get";
    public const string ShopModel = "ui_shop_model";
    public const string ShopBody = "ui_shop_body";
    public const string ShopHead = "ui_shop_head";
    public const string ShopHand = "ui_shop_hand";
    public const string ShopFoot = "ui_shop_foot";
    // Layout labels of these screens.
    public const string ShopTitle = "ui_shop_title";
    public const string ShopGold = "ui_shop_gold";
    public const string ShopGoldAd = "ui_shop_gold_ad";
    /// <summary>
    /// Buy and use are in the Shop table, whereas ButtonUseNow, from the item popup, is in Lobby.
    /// </summary>
    public const string ButtonBuy = "ui_btn_buy";
    public const string ButtonUse = "ui_btn_use";
    public const string ShopTry = "ui_shop_try";
    public const string ShopInUse = "ui_shop_in_use";
    public const string GoldTipsTitle = "ui_gold_tips_title";
    public const string GoldTipsText = "ui_gold_tips_text";

    // About, opened from the settings.
    public const string AboutButton = "ui_about_button";
    /// <summary>
    /// The whole About group has its own table, including AboutButton, which is shown in the
    /// settings but is not in the Setting table.
    /// </summary>
    public const string AboutTitle = "ui_about_title";
    public const string AboutVersion = "ui_about_version";
    public const string AboutLicence = "ui_about_licence";
    public const string AboutMissing = "ui_about_missing";

    /// <summary>
    /// Puts the option's number into the format: 3 gives "ui_setting_quality3". The range is not
    /// checked, so 7 gives a well-formed key that is not in All, and a lookup then depends on its
    /// fallback. The invariant culture keeps the key independent of the device's regional settings.
    /// </summary>
    public static string SettingQualityKey(int option) => string.Format(CultureInfo.InvariantCulture, SettingQualityFormat, option);

    /// <summary>
    /// Works like SettingQualityKey: 1 gives "ui_setting_shadow1". Build uses the same method to
    /// list the keys, so a change to the format reaches the list and the callers together, but the
    /// tables must be changed by hand.
    /// </summary>
    public static string SettingShadowKey(int option) => string.Format(CultureInfo.InvariantCulture, SettingShadowFormat, option);

    /// <summary>
    /// Must stay above All and TableOf. Static initialisers run in the order they are written, so
    /// if this came later those two would read null and the class would fail to initialise. The
    /// constants are fixed at compile time and may stand anywhere.
    /// </summary>
    private static readonly (string Key, string Table)[] Entries = Build();

    /// <summary>Every key, formats expanded for every option the screens show.</summary>
    public static IReadOnlyList<string> All { get; } = Array.ConvertAll(Entries, e => e.Key);

    /// <summary>The keys that only layout labels use (a subset of <see cref="All"/>).</summary>
    public static IReadOnlyList<string> Labels { get; } = new[]
    {
        ButtonOk, ButtonClose, ButtonBack, ButtonSetting,
        Level, Loading, ResultWin, ResultLose,
        ButtonNext, ButtonLobby, ButtonSkip, ReliveTitle,
        ReliveTip, ReliveOk, ReliveNo, PauseTitle, PauseLeaveAsk, PauseLeave, PauseStay,
        ButtonContinue, ReplayTitle, ReplaySpeed, ReplayPaused, ReplayOver, ReplayDeparted, ReplayFollowing,
        ReplayKeys, ButtonWatchReplay, ButtonStart, ButtonShop,
        ButtonRoulette, ButtonSeven, ButtonLucky, ButtonShare,
        ButtonRate, ButtonGroup, ButtonMenu, NameTitle,
        NameHint, RouletteTitle, RouletteSpin, RouletteHint,
        SevenTitle, ButtonClaim, ButtonClaimAgain, ButtonNextDay,
        FanPaiTitle, FanPaiHint, ButtonPlay, ButtonPractice, PracticeTitle, ItemGetTitle,
        ButtonUseNow, AdMark, SettingTitle, SettingQualityTitle, SettingShadowTitle,
        SettingSensitivity, SettingKeepReplays, ShopTitle, ShopGold, ShopGoldAd,
        ButtonBuy, ButtonUse, ShopTry, ShopInUse,
        GoldTipsTitle, GoldTipsText,
    };

    /// <summary>The table each key lives in; a <c>LanguageText</c> label takes it as its <c>File</c>.</summary>
    public static IReadOnlyDictionary<string, string> TableOf { get; } = Entries.ToDictionary(e => e.Key, e => e.Table, StringComparer.Ordinal);

    /// <summary>
    /// The tuple's parts are unnamed here and are matched to Key and Table by position. Both are
    /// strings, so a row with the two swapped compiles and ends up in TableOf the wrong way round.
    /// </summary>
    private static (string, string)[] Build()
    {
        // A new constant must be given a row here by hand. Without one it compiles and can still
        // find its text, but it is missing from All, and TableOf[key] throws. No key may occur
        // twice: ToDictionary rejects duplicates, and the failure appears as a type initialisation
        // error at the first use of the class's static data.
        var list = new List<(string, string)>
        {
            (NeedNetwork, Tables.Common), (ButtonOk, Tables.Common), (ButtonClose, Tables.Common),
            (ButtonBack, Tables.Common), (ButtonSetting, Tables.Common), (Level, Tables.Common),
            (Loading, Tables.Common),
            (GameEliminated, Tables.Game), (GameQualified, Tables.Game), (GameRoundOver, Tables.Game),
            (GameRemain, Tables.Game), (CounterQualified, Tables.Game), (CounterOut, Tables.Game),
            (RacePlace, Tables.Game), (RivalAhead, Tables.Game), (RivalBehind, Tables.Game), (Metres, Tables.Game),
            (PartyPlayer, Tables.Game), (PartyWinner, Tables.Game), (PartyOutInRound, Tables.Game),
            (PartyThrough, Tables.Game), (PartyOut, Tables.Game), (PartyLeaders, Tables.Game), (PartyButton, Tables.Game),
            (PartyJoinHint, Tables.Game), (PartyJoinFree, Tables.Game), (PartyOwner, Tables.Game), (PartyStartNeed, Tables.Game),
            (PartySeatSkin, Tables.Game), (PartySeatLeave, Tables.Game), (PartyRenameHint, Tables.Game),
            (PartyHost, Tables.Game), (PartyJoin, Tables.Game), (PartyNetKeys, Tables.Game), (NetHostTitle, Tables.Game), (NetAddresses, Tables.Game), (NetPort, Tables.Game), (NetPortTaken, Tables.Game), (NetCode, Tables.Game), (NetWaitingPeers, Tables.Game), (NetHostYou, Tables.Game), (NetJoinTitle, Tables.Game), (NetAddress, Tables.Game), (NetJoining, Tables.Game), (NetWaitingStart, Tables.Game), (NetBadPort, Tables.Game), (NetBadCode, Tables.Game), (NetOverTitle, Tables.Game), (NetPing, Tables.Game), (NetDelay, Tables.Game), (NetFrames, Tables.Game), (NetWaited, Tables.Game),
            (GoalTrophy, Tables.Game), (PlacesDrawn, Tables.Game),
            (RewardExp, Tables.Game), (RewardGold, Tables.Game),
            (RewardGoldX, Tables.Game), (ResultWin, Tables.Game), (ResultLose, Tables.Game),
            (CeremonyWon, Tables.Game), (CeremonyLost, Tables.Game), (CeremonyWinner, Tables.Game),
            (ButtonNext, Tables.Game), (ButtonLobby, Tables.Game), (ButtonSkip, Tables.Game),
            (ReliveTitle, Tables.Game), (ReliveTip, Tables.Game), (ReliveOk, Tables.Game),
            (ReliveNo, Tables.Game), (PauseTitle, Tables.Game), (ButtonContinue, Tables.Game),
            (PauseLeaveAsk, Tables.Game), (PauseLeave, Tables.Game), (PauseStay, Tables.Game),
            (ReplayTitle, Tables.Game), (ReplaySpeed, Tables.Game), (ReplayPaused, Tables.Game), (ReplayOver, Tables.Game),
            (ReplayDeparted, Tables.Game), (ReplayFollowing, Tables.Game), (ReplayKeys, Tables.Game), (ButtonWatchReplay, Tables.Game),
            (BannedName, Tables.Lobby), (RouletteFree, Tables.Lobby), (RouletteAdGet, Tables.Lobby),
            (RouletteGoldGet, Tables.Lobby), (SevenDay, Tables.Lobby), (SevenSkin, Tables.Lobby),
            (RemainToday, Tables.Lobby), (ButtonStart, Tables.Lobby), (ButtonShop, Tables.Lobby),
            (AdMark, Tables.Lobby),
            (ButtonRoulette, Tables.Lobby), (ButtonSeven, Tables.Lobby), (ButtonLucky, Tables.Lobby),
            (ButtonShare, Tables.Lobby), (ButtonRate, Tables.Lobby), (ButtonGroup, Tables.Lobby),
            (ButtonMenu, Tables.Lobby), (NameTitle, Tables.Lobby), (NameHint, Tables.Lobby),
            (RouletteTitle, Tables.Lobby), (RouletteSpin, Tables.Lobby), (RouletteHint, Tables.Lobby),
            (SevenTitle, Tables.Lobby), (ButtonClaim, Tables.Lobby), (ButtonClaimAgain, Tables.Lobby),
            (ButtonNextDay, Tables.Lobby), (FanPaiTitle, Tables.Lobby), (FanPaiHint, Tables.Lobby),
            (ButtonPlay, Tables.Lobby), (ButtonPractice, Tables.Lobby), (PracticeTitle, Tables.Lobby),
            (ItemGetTitle, Tables.Lobby), (ButtonUseNow, Tables.Lobby),
            (ComingSoon, Tables.Lobby), (OpenFailed, Tables.Lobby), (NameTooLong, Tables.Lobby),
            (NameCannotShow, Tables.Lobby),
            (SaveRecovered, Tables.Lobby), (SaveRecoveredKept, Tables.Lobby), (SaveFresh, Tables.Lobby),
            (SaveCannotUse, Tables.Lobby), (SaveReadOnly, Tables.Lobby), (SaveWriteRefused, Tables.Lobby),
            (PracticeGhost, Tables.Lobby), (ButtonRecords, Tables.Lobby), (RecordsTitle, Tables.Lobby),
            (RecordsMatches, Tables.Lobby), (RecordsCrowns, Tables.Lobby), (RecordsRounds, Tables.Lobby),
            (RecordsMaps, Tables.Lobby), (RecordsMap, Tables.Lobby), (RecordsInMatches, Tables.Lobby),
            (RecordsInPractice, Tables.Lobby), (RecordsRecent, Tables.Lobby), (RecordsNone, Tables.Lobby),
            (RecordsCrown, Tables.Lobby), (RecordsQualified, Tables.Lobby), (RecordsOut, Tables.Lobby),
            (GameNewBest, Tables.Game), (RecordPlace, Tables.Game), (RecordTime, Tables.Game), (Seconds, Tables.Game),
            (SettingMusicOn, Tables.Setting), (SettingMusicOff, Tables.Setting), (SettingSoundOn, Tables.Setting),
            (SettingSoundOff, Tables.Setting), (SettingTitle, Tables.Setting), (SettingQualityTitle, Tables.Setting),
            (SettingShadowTitle, Tables.Setting), (SettingSensitivity, Tables.Setting), (SettingKeepReplays, Tables.Setting),
            (ShopModelTryEnd, Tables.Shop), (ShopModelTry, Tables.Shop), (ShopSkinCannotChange, Tables.Shop),
            (ShopGoldGet, Tables.Shop), (ShopModel, Tables.Shop), (ShopBody, Tables.Shop),
            (ShopHead, Tables.Shop), (ShopHand, Tables.Shop), (ShopFoot, Tables.Shop),
            (ShopTitle, Tables.Shop), (ShopGold, Tables.Shop), (ShopGoldAd, Tables.Shop),
            (ButtonBuy, Tables.Shop), (ButtonUse, Tables.Shop), (ShopTry, Tables.Shop),
            (ShopInUse, Tables.Shop), (GoldTipsTitle, Tables.Shop), (GoldTipsText, Tables.Shop),
            (AboutButton, Tables.About), (AboutTitle, Tables.About), (AboutVersion, Tables.About),
            (AboutLicence, Tables.About), (AboutMissing, Tables.About),
        };
        // Adds "ui_setting_quality0" to "ui_setting_quality4". Only these expanded keys are
        // listed, and the format with its "{0}" is never a key itself.
        for (var i = 0; i < SettingQualityCount; i++) list.Add((SettingQualityKey(i), Tables.Setting));
        // Adds the two shadow keys in the same way. They must not also be written in the list
        // above, or TableOf would meet duplicates.
        for (var i = 0; i < SettingShadowCount; i++) list.Add((SettingShadowKey(i), Tables.Setting));
        // SettingKeys keeps its own list, so a key added there arrives here without a row, always
        // under Setting. It must not repeat a key from above. SettingKeys must also not read All
        // or TableOf while initialising itself, because they are still null while Build runs.
        list.AddRange(SettingKeys.All.Select(k => (k, Tables.Setting)));
        // The order of the rows is kept and becomes the order of All. It does not affect lookups
        // through TableOf.
        return list.ToArray();
    }
}
