/*
 * Gives scene buttons one parameterless method per destination, since their action lists name a
 * method and the level number has to be fixed in the method itself. Each public method turns its
 * destination into a scene name through SceneNames and passes it to the private Load, which hands
 * it to the engine's scene loader. The component keeps no state and needs no order of calls. The
 * outcome of a load is reported elsewhere, through the loader's events: NoticeBoard logs a screen
 * that loaded and shows a notice for one that failed, and PausePanel closes itself when a new
 * scene arrives.
 */
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>
/// Loads the game's scenes by name: the start scene, the level select screen and the 99 levels. The
/// scenes' buttons call these by name from their action lists; which button leads where is scene data.
/// A load replaces the current scene at the end of the frame.
/// </summary>
public sealed class Loadlevel : Behaviour
{
    /// <summary>
    /// The method's own name is what scene data refers to, so renaming it breaks the buttons that
    /// call it without a compile error; the scene name can change in SceneNames alone.
    /// </summary>
    public void Begin() => Load(SceneNames.Begin);

    /// <summary>
    /// Loading the select screen afresh also runs KilitAc.Start again, and that is how a group
    /// opened by a level just solved loses its padlock and how the strip moves to it.
    /// </summary>
    public void ScrollLevel() => Load(SceneNames.ScrollLevel);

    /// <summary>
    /// From here on, the number in the method name and the argument must agree: scene data picks
    /// the method by name, so a mismatch would compile and quietly open the wrong level. No method
    /// looks at star keys or locks. On the select screen a lock is a switched-off UIButton, so a
    /// call made from code loads the level whether or not the player has opened it.
    /// </summary>
    public void Level1() => Load(SceneNames.Level(1));
    public void Level2() => Load(SceneNames.Level(2));
    public void Level3() => Load(SceneNames.Level(3));
    public void Level4() => Load(SceneNames.Level(4));
    public void Level5() => Load(SceneNames.Level(5));
    public void Level6() => Load(SceneNames.Level(6));
    public void Level7() => Load(SceneNames.Level(7));
    public void Level8() => Load(SceneNames.Level(8));
    public void Level9() => Load(SceneNames.Level(9));
    /// <summary>
    /// Level 10 is the first of the second panel: LevelMap.PanelOf(10) is (10 - 1) / 9 + 1 = 2.
    /// KilitAc opens that group once level 9 has a star key, and the same step repeats every nine
    /// levels.
    /// </summary>
    public void Level10() => Load(SceneNames.Level(10));
    public void Level11() => Load(SceneNames.Level(11));
    public void Level12() => Load(SceneNames.Level(12));
    public void Level13() => Load(SceneNames.Level(13));
    public void Level14() => Load(SceneNames.Level(14));
    public void Level15() => Load(SceneNames.Level(15));
    public void Level16() => Load(SceneNames.Level(16));
    public void Level17() => Load(SceneNames.Level(17));
    public void Level18() => Load(SceneNames.Level(18));
    public void Level19() => Load(SceneNames.Level(19));
    public void Level20() => Load(SceneNames.Level(20));
    public void Level21() => Load(SceneNames.Level(21));
    public void Level22() => Load(SceneNames.Level(22));
    public void Level23() => Load(SceneNames.Level(23));
    public void Level24() => Load(SceneNames.Level(24));
    public void Level25() => Load(SceneNames.Level(25));
    public void Level26() => Load(SceneNames.Level(26));
    public void Level27() => Load(SceneNames.Level(27));
    public void Level28() => Load(SceneNames.Level(28));
    public void Level29() => Load(SceneNames.Level(29));
    public void Level30() => Load(SceneNames.Level(30));
    public void Level31() => Load(SceneNames.Level(31));
    public void Level32() => Load(SceneNames.Level(32));
    public void Level33() => Load(SceneNames.Level(33));
    public void Level34() => Load(SceneNames.Level(34));
    public void Level35() => Load(SceneNames.Level(35));
    public void Level36() => Load(SceneNames.Level(36));
    public void Level37() => Load(SceneNames.Level(37));
    public void Level38() => Load(SceneNames.Level(38));
    public void Level39() => Load(SceneNames.Level(39));
    public void Level40() => Load(SceneNames.Level(40));
    public void Level41() => Load(SceneNames.Level(41));
    public void Level42() => Load(SceneNames.Level(42));
    public void Level43() => Load(SceneNames.Level(43));
    public void Level44() => Load(SceneNames.Level(44));
    public void Level45() => Load(SceneNames.Level(45));
    public void Level46() => Load(SceneNames.Level(46));
    public void Level47() => Load(SceneNames.Level(47));
    public void Level48() => Load(SceneNames.Level(48));
    public void Level49() => Load(SceneNames.Level(49));
    public void Level50() => Load(SceneNames.Level(50));
    public void Level51() => Load(SceneNames.Level(51));
    public void Level52() => Load(SceneNames.Level(52));
    public void Level53() => Load(SceneNames.Level(53));
    public void Level54() => Load(SceneNames.Level(54));
    public void Level55() => Load(SceneNames.Level(55));
    public void Level56() => Load(SceneNames.Level(56));
    public void Level57() => Load(SceneNames.Level(57));
    public void Level58() => Load(SceneNames.Level(58));
    public void Level59() => Load(SceneNames.Level(59));
    public void Level60() => Load(SceneNames.Level(60));
    public void Level61() => Load(SceneNames.Level(61));
    public void Level62() => Load(SceneNames.Level(62));
    public void Level63() => Load(SceneNames.Level(63));
    public void Level64() => Load(SceneNames.Level(64));
    public void Level65() => Load(SceneNames.Level(65));
    public void Level66() => Load(SceneNames.Level(66));
    public void Level67() => Load(SceneNames.Level(67));
    public void Level68() => Load(SceneNames.Level(68));
    public void Level69() => Load(SceneNames.Level(69));
    public void Level70() => Load(SceneNames.Level(70));
    public void Level71() => Load(SceneNames.Level(71));
    public void Level72() => Load(SceneNames.Level(72));
    public void Level73() => Load(SceneNames.Level(73));
    public void Level74() => Load(SceneNames.Level(74));
    public void Level75() => Load(SceneNames.Level(75));
    public void Level76() => Load(SceneNames.Level(76));
    public void Level77() => Load(SceneNames.Level(77));
    public void Level78() => Load(SceneNames.Level(78));
    public void Level79() => Load(SceneNames.Level(79));
    public void Level80() => Load(SceneNames.Level(80));
    public void Level81() => Load(SceneNames.Level(81));
    public void Level82() => Load(SceneNames.Level(82));
    public void Level83() => Load(SceneNames.Level(83));
    public void Level84() => Load(SceneNames.Level(84));
    public void Level85() => Load(SceneNames.Level(85));
    public void Level86() => Load(SceneNames.Level(86));
    public void Level87() => Load(SceneNames.Level(87));
    public void Level88() => Load(SceneNames.Level(88));
    public void Level89() => Load(SceneNames.Level(89));
    public void Level90() => Load(SceneNames.Level(90));
    /// <summary>
    /// The last group starts here, since LevelMap.FirstLevel(11) is 9 * 11 - 8 = 91, and it opens
    /// with the star key of level 90.
    /// </summary>
    public void Level91() => Load(SceneNames.Level(91));
    public void Level92() => Load(SceneNames.Level(92));
    public void Level93() => Load(SceneNames.Level(93));
    public void Level94() => Load(SceneNames.Level(94));
    public void Level95() => Load(SceneNames.Level(95));
    public void Level96() => Load(SceneNames.Level(96));
    public void Level97() => Load(SceneNames.Level(97));
    public void Level98() => Load(SceneNames.Level(98));
    /// <summary>
    /// Eleven panels of nine buttons end at 99. A further level needs a method here as well as room
    /// in LevelMap, whose checks throw for a number above SceneNames.LevelCount.
    /// </summary>
    public void Level99() => Load(SceneNames.Level(99));

    /// <summary>
    /// The one way out to the scene loader, so anything that must happen before every load from
    /// these buttons belongs here. The name is passed on unchecked; a load that fails comes back
    /// through the loader's LoadFailed event, which NoticeBoard turns into a notice.
    /// </summary>
    private void Load(string sceneName) => Engine.Scenes.Load(sceneName);
}
