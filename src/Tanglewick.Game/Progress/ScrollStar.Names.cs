/*
 * Gives each panel and each level of the level select screen a fixed name that takes no arguments,
 * and passes the number in the name on as the argument or array index. The panel methods go to
 * UpdatePanel, which looks for each level's saved star key, calls DrawStars where it finds one and
 * unlocks the level after it; the star methods go straight to DrawStars for one level. Both paths
 * leave the value they read in _stars, the array behind the star properties, so a property follows
 * the store only as far as its level's last drawing. Nothing here writes to the store.
 */
namespace Tanglewick.Game.Progress;

// The screen's named operations and fields, as its scene and the save format know them; each is one
// line into the mechanism of ScrollStar.cs.
public sealed partial class ScrollStar
{
    /// <summary>
    /// A refresh walks the panel's levels in ascending order and skips those without a star key,
    /// leaving their images and remembered values as they were. With keys for the first and third
    /// levels only, it draws those two and opens the level after each.
    /// </summary>
    public void LevelPanel1() => UpdatePanel(1);
    /// <summary>
    /// Opening a level takes two changes: its padlock image is disabled and its button is enabled.
    /// The number saved under the star key plays no part, so a saved 0 opens the next level just as
    /// a 3 does.
    /// </summary>
    public void LevelPanel2() => UpdatePanel(2);
    /// <summary>
    /// This may run before the panel is shown: SceneLookup tries the active objects first and then
    /// objects in any state, so the buttons of an inactive panel are still found.
    /// </summary>
    public void LevelPanel3() => UpdatePanel(3);
    public void LevelPanel4() => UpdatePanel(4);
    public void LevelPanel5() => UpdatePanel(5);
    public void LevelPanel6() => UpdatePanel(6);
    public void LevelPanel7() => UpdatePanel(7);
    public void LevelPanel8() => UpdatePanel(8);
    public void LevelPanel9() => UpdatePanel(9);
    public void LevelPanel10() => UpdatePanel(10);
    /// <summary>
    /// The highest panel number. Unlocking stops before the panel's end (level &lt; last), so a
    /// solved last level does not open the first level of the next panel from here. The same test
    /// keeps a panel that ends at level 99 from asking for a level 100.
    /// </summary>
    public void LevelPanel11() => UpdatePanel(11);

    /// <summary>
    /// Unlike a panel refresh, this draws its level without asking whether a star key exists, and
    /// the completion mark is shown for any value, so it is meant for a level already known to be
    /// solved. It leaves the locks alone: the next level is opened only by the panel refresh.
    /// </summary>
    public void Level1star() => DrawStars(1);
    /// <summary>
    /// The value read picks the images: 1 shows the completion mark and Star2, 2 the mark with
    /// Star1 and Star2, 3 the mark with all three stars, and any other number the mark alone.
    /// </summary>
    public void Level2star() => DrawStars(2);
    /// <summary>
    /// Drawing only enables images. If level 3 was drawn with 3 stars and its key then changes to
    /// 1, a second call puts 1 in level3stars, but Star1 and Star3 stay as the first call left
    /// them.
    /// </summary>
    public void Level3star() => DrawStars(3);
    public void Level4star() => DrawStars(4);
    public void Level5star() => DrawStars(5);
    public void Level6star() => DrawStars(6);
    public void Level7star() => DrawStars(7);
    public void Level8star() => DrawStars(8);
    public void Level9star() => DrawStars(9);
    public void Level10star() => DrawStars(10);
    public void Level11star() => DrawStars(11);
    public void Level12star() => DrawStars(12);
    public void Level13star() => DrawStars(13);
    public void Level14star() => DrawStars(14);
    public void Level15star() => DrawStars(15);
    public void Level16star() => DrawStars(16);
    public void Level17star() => DrawStars(17);
    public void Level18star() => DrawStars(18);
    public void Level19star() => DrawStars(19);
    public void Level20star() => DrawStars(20);
    public void Level21star() => DrawStars(21);
    public void Level22star() => DrawStars(22);
    public void Level23star() => DrawStars(23);
    public void Level24star() => DrawStars(24);
    public void Level25star() => DrawStars(25);
    public void Level26star() => DrawStars(26);
    public void Level27star() => DrawStars(27);
    public void Level28star() => DrawStars(28);
    public void Level29star() => DrawStars(29);
    public void Level30star() => DrawStars(30);
    public void Level31star() => DrawStars(31);
    public void Level32star() => DrawStars(32);
    public void Level33star() => DrawStars(33);
    public void Level34star() => DrawStars(34);
    public void Level35star() => DrawStars(35);
    public void Level36star() => DrawStars(36);
    public void Level37star() => DrawStars(37);
    public void Level38star() => DrawStars(38);
    public void Level39star() => DrawStars(39);
    public void Level40star() => DrawStars(40);
    public void Level41star() => DrawStars(41);
    public void Level42star() => DrawStars(42);
    public void Level43star() => DrawStars(43);
    public void Level44star() => DrawStars(44);
    public void Level45star() => DrawStars(45);
    public void Level46star() => DrawStars(46);
    public void Level47star() => DrawStars(47);
    public void Level48star() => DrawStars(48);
    public void Level49star() => DrawStars(49);
    /// <summary>
    /// The value is stored before any image is looked up, and an image missing from the scene is
    /// logged and passed over. So level50stars holds the value read, and the other images still
    /// appear, even when one child is absent.
    /// </summary>
    public void Level50star() => DrawStars(50);
    public void Level51star() => DrawStars(51);
    public void Level52star() => DrawStars(52);
    public void Level53star() => DrawStars(53);
    public void Level54star() => DrawStars(54);
    public void Level55star() => DrawStars(55);
    public void Level56star() => DrawStars(56);
    public void Level57star() => DrawStars(57);
    public void Level58star() => DrawStars(58);
    public void Level59star() => DrawStars(59);
    public void Level60star() => DrawStars(60);
    public void Level61star() => DrawStars(61);
    public void Level62star() => DrawStars(62);
    public void Level63star() => DrawStars(63);
    public void Level64star() => DrawStars(64);
    public void Level65star() => DrawStars(65);
    public void Level66star() => DrawStars(66);
    public void Level67star() => DrawStars(67);
    public void Level68star() => DrawStars(68);
    public void Level69star() => DrawStars(69);
    public void Level70star() => DrawStars(70);
    public void Level71star() => DrawStars(71);
    public void Level72star() => DrawStars(72);
    public void Level73star() => DrawStars(73);
    public void Level74star() => DrawStars(74);
    public void Level75star() => DrawStars(75);
    public void Level76star() => DrawStars(76);
    public void Level77star() => DrawStars(77);
    public void Level78star() => DrawStars(78);
    public void Level79star() => DrawStars(79);
    public void Level80star() => DrawStars(80);
    public void Level81star() => DrawStars(81);
    public void Level82star() => DrawStars(82);
    public void Level83star() => DrawStars(83);
    public void Level84star() => DrawStars(84);
    public void Level85star() => DrawStars(85);
    public void Level86star() => DrawStars(86);
    public void Level87star() => DrawStars(87);
    public void Level88star() => DrawStars(88);
    public void Level89star() => DrawStars(89);
    public void Level90star() => DrawStars(90);
    public void Level91star() => DrawStars(91);
    public void Level92star() => DrawStars(92);
    public void Level93star() => DrawStars(93);
    public void Level94star() => DrawStars(94);
    public void Level95star() => DrawStars(95);
    public void Level96star() => DrawStars(96);
    public void Level97star() => DrawStars(97);
    public void Level98star() => DrawStars(98);
    /// <summary>
    /// The highest level DrawStars can take, equal to SceneNames.LevelCount. The array has
    /// LevelCount + 1 = 100 slots, indexes 0 to 99, so a further level needs that constant raised
    /// before it gets a name here.
    /// </summary>
    public void Level99star() => DrawStars(99);

    /// <summary>
    /// Returns what the last drawing of level 1 read, or what was set since, without going to the
    /// store. A 0 can therefore mean a stored 0 or a level not read yet. StarsOf(1) returns the
    /// same slot.
    /// </summary>
    public int level1stars { get => _stars[1]; set => _stars[1] = value; }
    /// <summary>
    /// Setting this changes only the number in memory: no image is redrawn, nothing is saved, and
    /// StarTotal, which sums the store, does not see it. The next DrawStars(2), also when a panel
    /// refresh makes the call, replaces it with the stored value.
    /// </summary>
    public int level2stars { get => _stars[2]; set => _stars[2] = value; }
    /// <summary>
    /// The setter takes any int as it is, so a 7 set here reads back as 7. The limit of 0 to 3 is
    /// applied by StarTotal to the values it sums.
    /// </summary>
    public int level3stars { get => _stars[3]; set => _stars[3] = value; }
    public int level4stars { get => _stars[4]; set => _stars[4] = value; }
    public int level5stars { get => _stars[5]; set => _stars[5] = value; }
    public int level6stars { get => _stars[6]; set => _stars[6] = value; }
    public int level7stars { get => _stars[7]; set => _stars[7] = value; }
    public int level8stars { get => _stars[8]; set => _stars[8] = value; }
    public int level9stars { get => _stars[9]; set => _stars[9] = value; }
    public int level10stars { get => _stars[10]; set => _stars[10] = value; }
    public int level11stars { get => _stars[11]; set => _stars[11] = value; }
    public int level12stars { get => _stars[12]; set => _stars[12] = value; }
    public int level13stars { get => _stars[13]; set => _stars[13] = value; }
    public int level14stars { get => _stars[14]; set => _stars[14] = value; }
    public int level15stars { get => _stars[15]; set => _stars[15] = value; }
    public int level16stars { get => _stars[16]; set => _stars[16] = value; }
    public int level17stars { get => _stars[17]; set => _stars[17] = value; }
    public int level18stars { get => _stars[18]; set => _stars[18] = value; }
    public int level19stars { get => _stars[19]; set => _stars[19] = value; }
    public int level20stars { get => _stars[20]; set => _stars[20] = value; }
    public int level21stars { get => _stars[21]; set => _stars[21] = value; }
    public int level22stars { get => _stars[22]; set => _stars[22] = value; }
    public int level23stars { get => _stars[23]; set => _stars[23] = value; }
    public int level24stars { get => _stars[24]; set => _stars[24] = value; }
    public int level25stars { get => _stars[25]; set => _stars[25] = value; }
    public int level26stars { get => _stars[26]; set => _stars[26] = value; }
    public int level27stars { get => _stars[27]; set => _stars[27] = value; }
    public int level28stars { get => _stars[28]; set => _stars[28] = value; }
    public int level29stars { get => _stars[29]; set => _stars[29] = value; }
    public int level30stars { get => _stars[30]; set => _stars[30] = value; }
    public int level31stars { get => _stars[31]; set => _stars[31] = value; }
    public int level32stars { get => _stars[32]; set => _stars[32] = value; }
    public int level33stars { get => _stars[33]; set => _stars[33] = value; }
    public int level34stars { get => _stars[34]; set => _stars[34] = value; }
    public int level35stars { get => _stars[35]; set => _stars[35] = value; }
    public int level36stars { get => _stars[36]; set => _stars[36] = value; }
    public int level37stars { get => _stars[37]; set => _stars[37] = value; }
    public int level38stars { get => _stars[38]; set => _stars[38] = value; }
    public int level39stars { get => _stars[39]; set => _stars[39] = value; }
    public int level40stars { get => _stars[40]; set => _stars[40] = value; }
    public int level41stars { get => _stars[41]; set => _stars[41] = value; }
    public int level42stars { get => _stars[42]; set => _stars[42] = value; }
    public int level43stars { get => _stars[43]; set => _stars[43] = value; }
    public int level44stars { get => _stars[44]; set => _stars[44] = value; }
    public int level45stars { get => _stars[45]; set => _stars[45] = value; }
    public int level46stars { get => _stars[46]; set => _stars[46] = value; }
    public int level47stars { get => _stars[47]; set => _stars[47] = value; }
    public int level48stars { get => _stars[48]; set => _stars[48] = value; }
    public int level49stars { get => _stars[49]; set => _stars[49] = value; }
    /// <summary>
    /// The level number is the index itself, with no 1 subtracted, because slot 0 is left unused.
    /// The number in the name, the getter and the setter must agree; a mismatch would still compile
    /// and would silently mix the values of two levels.
    /// </summary>
    public int level50stars { get => _stars[50]; set => _stars[50] = value; }
    public int level51stars { get => _stars[51]; set => _stars[51] = value; }
    public int level52stars { get => _stars[52]; set => _stars[52] = value; }
    public int level53stars { get => _stars[53]; set => _stars[53] = value; }
    public int level54stars { get => _stars[54]; set => _stars[54] = value; }
    public int level55stars { get => _stars[55]; set => _stars[55] = value; }
    public int level56stars { get => _stars[56]; set => _stars[56] = value; }
    public int level57stars { get => _stars[57]; set => _stars[57] = value; }
    public int level58stars { get => _stars[58]; set => _stars[58] = value; }
    public int level59stars { get => _stars[59]; set => _stars[59] = value; }
    public int level60stars { get => _stars[60]; set => _stars[60] = value; }
    public int level61stars { get => _stars[61]; set => _stars[61] = value; }
    public int level62stars { get => _stars[62]; set => _stars[62] = value; }
    public int level63stars { get => _stars[63]; set => _stars[63] = value; }
    public int level64stars { get => _stars[64]; set => _stars[64] = value; }
    public int level65stars { get => _stars[65]; set => _stars[65] = value; }
    public int level66stars { get => _stars[66]; set => _stars[66] = value; }
    public int level67stars { get => _stars[67]; set => _stars[67] = value; }
    public int level68stars { get => _stars[68]; set => _stars[68] = value; }
    public int level69stars { get => _stars[69]; set => _stars[69] = value; }
    public int level70stars { get => _stars[70]; set => _stars[70] = value; }
    public int level71stars { get => _stars[71]; set => _stars[71] = value; }
    public int level72stars { get => _stars[72]; set => _stars[72] = value; }
    public int level73stars { get => _stars[73]; set => _stars[73] = value; }
    public int level74stars { get => _stars[74]; set => _stars[74] = value; }
    public int level75stars { get => _stars[75]; set => _stars[75] = value; }
    public int level76stars { get => _stars[76]; set => _stars[76] = value; }
    public int level77stars { get => _stars[77]; set => _stars[77] = value; }
    public int level78stars { get => _stars[78]; set => _stars[78] = value; }
    public int level79stars { get => _stars[79]; set => _stars[79] = value; }
    public int level80stars { get => _stars[80]; set => _stars[80] = value; }
    public int level81stars { get => _stars[81]; set => _stars[81] = value; }
    public int level82stars { get => _stars[82]; set => _stars[82] = value; }
    public int level83stars { get => _stars[83]; set => _stars[83] = value; }
    public int level84stars { get => _stars[84]; set => _stars[84] = value; }
    public int level85stars { get => _stars[85]; set => _stars[85] = value; }
    public int level86stars { get => _stars[86]; set => _stars[86] = value; }
    public int level87stars { get => _stars[87]; set => _stars[87] = value; }
    public int level88stars { get => _stars[88]; set => _stars[88] = value; }
    public int level89stars { get => _stars[89]; set => _stars[89] = value; }
    public int level90stars { get => _stars[90]; set => _stars[90] = value; }
    public int level91stars { get => _stars[91]; set => _stars[91] = value; }
    public int level92stars { get => _stars[92]; set => _stars[92] = value; }
    public int level93stars { get => _stars[93]; set => _stars[93] = value; }
    public int level94stars { get => _stars[94]; set => _stars[94] = value; }
    public int level95stars { get => _stars[95]; set => _stars[95] = value; }
    public int level96stars { get => _stars[96]; set => _stars[96] = value; }
    public int level97stars { get => _stars[97]; set => _stars[97] = value; }
    public int level98stars { get => _stars[98]; set => _stars[98] = value; }
    /// <summary>
    /// Uses the last slot of the array. The properties rely on their constant index being within
    /// it, while StarsOf, which takes any level, checks the range through LevelMap.PanelOf first.
    /// </summary>
    public int level99stars { get => _stars[99]; set => _stars[99] = value; }
}
