/*
 * Turns the eight JSON files of the content folder into one ContentSet of plain definitions. Load
 * parses the files one after another, hands each root to its own Read method and passes the
 * assembled set to ContentValidator as the last step. The readers share a pattern: read the fields
 * of a ContentObject within their limits, then call Done on it, which reports fields nobody read
 * as unknown. No state is kept between calls. Problems travel up as ContentException, which
 * TryLoad turns into a null result and a message.
 */
using System.Numerics;
using Sauria.Engine.Particles;
using Tamblor;

namespace Sauria.Content;

/// <summary>
/// Reads and checks every content file. The first problem stops the load with a <see cref="ContentException"/>
/// whose message is one line naming the file, the field and the reason.
/// </summary>
public static class ContentLoader
{
    /// <summary>Loads the folder, throwing <see cref="ContentException"/> on the first problem.</summary>
    public static ContentSet Load(string contentRoot)
    {
        // Checked ahead of the files so that a wrong folder is reported as such and not as a
        // missing world.json. The empty field path drops the middle part of the message, which
        // then starts "content/: folder not found at".
        if (!Directory.Exists(contentRoot)) throw new ContentException("content/", "", "folder not found at " + contentRoot);
        // The files are read in this fixed order and the first failure ends the load: with errors
        // in both foods.json and maps.json, only the one in foods.json is reported.
        var world = ReadWorld(ContentObject.ParseFile(contentRoot, ContentFiles.World));
        // The id list comes back beside the dictionary because a Dictionary promises no
        // enumeration order; code that depends on the order of the file must use the list.
        var (foods, foodOrder) = ReadFoods(ContentObject.ParseFile(contentRoot, ContentFiles.Foods));
        var (dinos, defaultLine, noWaterLine) = ReadDinos(ContentObject.ParseFile(contentRoot, ContentFiles.Dinos));
        var dragons = ReadDragons(ContentObject.ParseFile(contentRoot, ContentFiles.Dragons));
        var (chunks, chunkOrder) = ReadMaps(ContentObject.ParseFile(contentRoot, ContentFiles.Maps));
        var (predators, wanderers) = ReadCreatures(ContentObject.ParseFile(contentRoot, ContentFiles.Predators));
        var bonuses = ReadBonuses(ContentObject.ParseFile(contentRoot, ContentFiles.Bonuses));
        var effects = ReadEffects(ContentObject.ParseFile(contentRoot, ContentFiles.Effects));
        var set = new ContentSet
        {
            World = world,
            Foods = foods,
            FoodOrder = foodOrder,
            Dinos = dinos,
            DefaultLine = defaultLine,
            NoWaterLine = noWaterLine,
            Dragons = dragons,
            Chunks = chunks,
            ChunkOrder = chunkOrder,
            Predators = predators,
            Wanderers = wanderers,
            Bonuses = bonuses,
            Effects = effects,
        };
        // Runs last because it takes the finished set. Links between files, such as a dinosaur's
        // map id or the food ids it eats, are kept as plain strings by the readers above and not
        // looked up there.
        ContentValidator.Check(set);
        return set;
    }

    /// <summary>Loads the folder; on a problem returns null and its one-line description.</summary>
    public static ContentSet? TryLoad(string contentRoot, out string? error)
    {
        // Only ContentException becomes a null result; other exceptions pass through to the
        // caller. A new check in a reader must therefore throw ContentException to be reported
        // here as one line.
        try
        {
            var set = Load(contentRoot);
            error = null;
            return set;
        }
        catch (ContentException e)
        {
            error = e.Message;
            return null;
        }
    }

    // ---- world.json ----

    private static WorldDef ReadWorld(ContentObject n)
    {
        // The sections fetched here are closed together near the end of the method, while
        // placement, cannons and eatPuff are closed inside their own readers. A new section read
        // in this method needs both a fetch here and a place in that closing list.
        var sky = n.Object("sky");
        var sun = n.Object("sun");
        var sea = n.Object("sea");
        var camera = n.Object("camera");
        var player = n.Object("player");
        var bridge = n.Object("bridge");
        var water = n.Object("water");
        var placement = ReadPlacement(n.Object("placement"));
        var cannons = ReadCannons(n.Object("cannons"));
        var eatPuff = ReadEatPuff(n.Object("eatPuff"));
        var themes = new Dictionary<string, ThemeDef>(StringComparer.Ordinal);
        var themesNode = n.Object("themes");
        // Themes form an object, not an array: the field name is the theme's id, so a field
        // "forest" gives a ThemeDef whose Id is "forest". The ordinal comparer makes look-ups
        // case-sensitive.
        foreach (var name in themesNode.FieldNames())
        {
            var t = themesNode.Object(name);
            themes[name] = new ThemeDef
            {
                Id = name,
                Ground = t.Color("ground"),
                GroundLight = t.Color("groundLight"),
                Cliff = t.Color("cliff"),
                Leaves = t.Color("leaves"),
                LeavesLight = t.Color("leavesLight"),
                Trunk = t.Color("trunk"),
                Rock = t.Color("rock"),
                Tree = t.Enum<TreeStyle>("tree"),
            };
            t.Done();
        }
        // An object without fields goes through the loop without an error, so the empty case has
        // to be caught by its count.
        if (themes.Count == 0) throw n.FailField("themes", "expected at least one theme");
        var def = new WorldDef
        {
            Sky = sky.Color("color"),
            Fog = sky.Color("fog"),
            FogStart = sky.Float("fogStart", 0f),
            FogEnd = sky.Float("fogEnd", 1f),
            Ambient = sky.Color("ambient"),
            AmbientGround = sky.Color("ambientGround"),
            ShadowStrength = sky.Float("shadowStrength", 0f, 1f),
            SunColor = sun.Color("color"),
            SunIntensity = sun.Float("intensity", 0f, 4f),
            SunAngles = new Vector2(sun.Float("pitch", -90f, 90f), sun.Float("yaw", -360f, 360f)),
            Sea = sea.Color("color"),
            SeaCrest = sea.Color("crest"),
            SeaHeight = sea.Float("height", -50f, 0f),
            CameraPitch = camera.Float("pitch", 10f, 89f),
            CameraFieldOfView = camera.Float("fieldOfView", 10f, 120f),
            WinDelay = player.Float("winDelay", 0f, 30f),
            LoseDelay = player.Float("loseDelay", 0f, 30f),
            BridgeLength = bridge.Float("length", 1f, 100f),
            BridgeWidth = bridge.Float("width", 1f, 30f),
            WaterLevel = water.Float("level", -20f, 0f),
            WaterArea = water.Int("area", 0, 31),
            Placement = placement,
            Cannons = cannons,
            EatPuff = eatPuff,
            Themes = themes,
        };
        // Done has to follow the reads above, since a field counts as known only once it has been
        // read; called earlier, it would report valid fields as unknown.
        foreach (var part in new[] { sky, sun, sea, camera, player, bridge, water, themesNode, n }) part.Done();
        // The limits above look at one field at a time, so the relation between the two is tested
        // here. A fogStart of 40 with a fogEnd of 40 fails, because equal is refused too; 40 with
        // 41 passes.
        if (def.FogEnd <= def.FogStart) throw sky.FailField("fogEnd", "expected a number above fogStart (" + def.FogStart + "), got " + def.FogEnd);
        return def;
    }

    /// <summary>
    /// Upper limit of the distances under "placement", shared by ReadPlacement and ReadClearance.
    /// The predatorsFromSpawn limit in ReadMaps is its own literal and does not follow a change
    /// made here.
    /// </summary>
    private const float MaxClearance = 50f;

    /// <summary>
    /// The flags decide which fields a kind may have besides between and fromSpawn: food has all
    /// three extras, predators lack crowdedFromSpawn, wanderers have only the footprint, rocks and
    /// bushes none. Switching a flag on also makes that field required in world.json, as these
    /// reads have no fallback.
    /// </summary>
    private static PlacementDef ReadPlacement(ContentObject n)
    {
        // Jump pads bypass ReadClearance because they take nothing but a footprint from the file.
        // Their two distances are fixed at 0, and a "between" written under jumpPads is reported
        // as unknown.
        var pads = n.Object("jumpPads");
        var def = new PlacementDef
        {
            Food = ReadClearance(n.Object("food"), footprint: true, crowdedBetween: true, crowdedFromSpawn: true),
            Predators = ReadClearance(n.Object("predators"), footprint: true, crowdedBetween: true, crowdedFromSpawn: false),
            Wanderers = ReadClearance(n.Object("wanderers"), footprint: true, crowdedBetween: false, crowdedFromSpawn: false),
            Rocks = ReadClearance(n.Object("rocks"), footprint: false, crowdedBetween: false, crowdedFromSpawn: false),
            Bushes = ReadClearance(n.Object("bushes"), footprint: false, crowdedBetween: false, crowdedFromSpawn: false),
            JumpPads = new Clearance { Between = 0f, FromSpawn = 0f, Footprint = pads.Float("footprint", 0f, MaxClearance) },
            UnseenMargin = n.Float("unseenMargin", 0f, MaxClearance),
            PathClearance = n.Float("pathClearance", 0f, MaxClearance),
        };
        pads.Done();
        n.Done();
        return def;
    }

    private static EatPuffDef ReadEatPuff(ContentObject n)
    {
        var def = new EatPuffDef
        {
            Heads = n.Float("heads", 0.1f, 20f),
            MinView = n.Float("minView", 0.01f, 1f),
            MaxView = n.Float("maxView", 0.01f, 1f),
        };
        // Each value can be within its own limits while the pair is the wrong way round: minView
        // 0.2 with maxView 0.1 fails here, while equal values pass. The invariant culture writes
        // the numbers with a decimal point on every machine, as they stand in the JSON.
        if (def.MaxView < def.MinView) throw n.FailField("maxView", "expected at least minView (" + def.MinView.ToString(System.Globalization.CultureInfo.InvariantCulture) + "), got " + def.MaxView.ToString(System.Globalization.CultureInfo.InvariantCulture));
        n.Done();
        return def;
    }

    /// <summary>
    /// None of these fields has a fallback, so the cannons section must give them all. The lower
    /// limits differ on purpose of use: shotsDelay, knock and coolDown may be 0, while shots must
    /// be at least 1 and knockTime at least 0.01.
    /// </summary>
    private static CannonDef ReadCannons(ContentObject n)
    {
        var def = new CannonDef
        {
            SizeToDino = n.Float("sizeToDino", 0.1f, 3f),
            InView = n.Float("inView", 0f, 0.95f),
            Band = n.Float("band", 0.05f, 0.95f),
            Shots = n.Int("shots", 1, 20),
            ShotsDelay = n.Float("shotsDelay", 0f, 5f),
            Force = n.Float("force", 1f, 10000f),
            Knock = n.Float("knock", 0f, 3f),
            KnockTime = n.Float("knockTime", 0.01f, 2f),
            CoolDown = n.Float("coolDown", 0f, 60f),
        };
        n.Done();
        return def;
    }

    /// <summary>One kind's room. Only the fields the builder uses for that kind are read, so one that would do
    /// nothing is reported as unknown.</summary>
    private static Clearance ReadClearance(ContentObject n, bool footprint, bool crowdedBetween, bool crowdedFromSpawn)
    {
        // A field whose flag is off becomes 0 without being read, which leaves it unknown to Done.
        // A "footprint" written under rocks therefore ends the load instead of being ignored in
        // silence.
        var c = new Clearance
        {
            Between = n.Float("between", 0f, MaxClearance),
            FromSpawn = n.Float("fromSpawn", 0f, MaxClearance),
            Footprint = footprint ? n.Float("footprint", 0f, MaxClearance) : 0f,
            CrowdedBetween = crowdedBetween ? n.Float("crowdedBetween", 0f, MaxClearance) : 0f,
            CrowdedFromSpawn = crowdedFromSpawn ? n.Float("crowdedFromSpawn", 0f, MaxClearance) : 0f,
        };
        n.Done();
        return c;
    }

    /// <summary>An emitter removes its effect after one pass of the first layer: that layer must end, and its
    /// particles must have died by then, or the effect would be cut off mid-flight.</summary>
    private static void CheckEmitter(ContentObject e, EffectDef def)
    {
        if (def.AutoDestroy) throw e.FailField("emitter", "expected autoDestroy or emitter, not both");
        // Index 0 exists because ReadEffects asks for at least one layer. Later layers are not
        // looked at here, so the order of the layers matters for an effect with an emitter.
        var first = def.Layers[0];
        if (first.Looping) throw e.Fail(e.Child("layers") + "[0].looping", "an effect with an emitter needs a first layer that ends");
        // Takes the larger end from whichever side holds it, so the check does not rely on Min
        // being the smaller. A lifetime of 0.5 to 1.2 with duration 1 fails; the defaults, 0.5 to
        // 1 with duration 1, just pass because equal is allowed.
        float life = MathF.Max(first.Lifetime.Min, first.Lifetime.Max);
        if (life > first.Duration)
            throw e.Fail(e.Child("layers") + "[0].duration", "expected at least the particles' life (" + life.ToString(System.Globalization.CultureInfo.InvariantCulture) + ") with an emitter, got " + first.Duration.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // ---- foods.json ----

    private static (Dictionary<string, FoodDef>, List<string>) ReadFoods(ContentObject n)
    {
        var foods = new Dictionary<string, FoodDef>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var f in n.Objects("foods", minCount: 1))
        {
            var def = new FoodDef
            {
                Id = f.Id("id"),
                Name = f.String("name"),
                Value = f.Int("value", 1),
                Shape = f.Enum<FoodShape>("shape"),
                Color = f.Color("color"),
                Accent = f.Color("accent"),
                Size = f.Float("size", 0.1f, 5f),
                Where = f.Path,
            };
            f.Done();
            // TryAdd returns false and keeps the first entry when the id is already there, so the
            // later food is the one reported. The id joins the order list only after this test,
            // which keeps the list and the dictionary holding the same ids.
            if (!foods.TryAdd(def.Id, def)) throw f.FailField("id", "duplicate food id " + ContentObject.Quote(def.Id));
            order.Add(def.Id);
        }
        n.Done();
        return (foods, order);
    }

    // ---- dinos.json and dragons.json ----

    private static (Dictionary<string, DinoDef>, LineDef, LineDef) ReadDinos(ContentObject n)
    {
        var dinos = new Dictionary<string, DinoDef>(StringComparer.Ordinal);
        foreach (var d in n.Objects("dinos", minCount: 1))
        {
            var def = ReadDino(d);
            if (!dinos.TryAdd(def.Id, def)) throw d.FailField("id", "duplicate dinosaur id " + ContentObject.Quote(def.Id));
        }
        // The lines are lists of ids, kept as written; this method does not match them with the
        // dictionary just filled. Both "default" and "nowater" are read without a fallback.
        var lines = n.Object("lines");
        var defaultLine = new LineDef { Name = "default", Dinos = lines.StringList("default") };
        var noWater = new LineDef { Name = "nowater", Dinos = lines.StringList("nowater") };
        lines.Done();
        n.Done();
        return (dinos, defaultLine, noWater);
    }

    /// <summary>
    /// Dragons have the same fields and limits as dinosaurs, so a field added to ReadDino applies
    /// to dragons.json as well. The result is a list in reading order, not a dictionary by id.
    /// </summary>
    private static List<DinoDef> ReadDragons(ContentObject n)
    {
        var list = new List<DinoDef>();
        foreach (var d in n.Objects("dragons", minCount: 1)) list.Add(ReadDino(d));
        n.Done();
        return list;
    }

    /// <summary>
    /// Reads one dinosaur or dragon. The last two numbers of a Float call are its limits, and a
    /// number ahead of them is the fallback for a missing field: scale is required and goes up to
    /// 20, while navBaseOffset may be left out, is then 0, and otherwise lies between -10 and 10.
    /// </summary>
    private static DinoDef ReadDino(ContentObject d)
    {
        // Both effect sections may be missing, so their defaults are written twice below: inside
        // the call for a missing field and after ?? for a missing section. Keep the two equal.
        // Without evolveEffect the scale is 1 and the height 0; without eatEffect both are 1.
        var evolve = d.OptionalObject("evolveEffect");
        var eat = d.OptionalObject("eatEffect");
        var def = new DinoDef
        {
            Id = d.Id("id"),
            Name = d.String("name"),
            Classe = d.Enum<DinoClasse>("classe"),
            Map = d.Id("map"),
            FoodNeed = d.Int("foodNeed", 1),
            Eats = d.StringList("eats"),
            IsEgg = d.Bool("isEgg", false),
            IsNewLine = d.Bool("isNewLine", false),
            IsWaterDino = d.Bool("isWaterDino", false),
            HasNoEvolution = d.Bool("hasNoEvolution", false),
            Scale = d.Float("scale", ContentObject.Positive, 20f),
            Speed = d.Float("speed", ContentObject.Positive, 50f),
            SuperSpeed = d.Float("superSpeed", ContentObject.Positive, 80f),
            CameraDistance = d.Float("cameraDistance", 2f, 200f),
            EvolveEffectScale = evolve?.Float("scale", 1f, ContentObject.Positive, 20f) ?? 1f,
            EvolveEffectHeight = evolve?.Float("height", 0f, -5f, 20f) ?? 0f,
            EatEffectScale = eat?.Float("scale", 1f, ContentObject.Positive, 20f) ?? 1f,
            EatEffectHeight = eat?.Float("height", 1f, -5f, 20f) ?? 1f,
            AnomNavBaseOffset = d.Float("anomNavBaseOffset", 0f, -10f, 10f),
            NavBaseOffset = d.Float("navBaseOffset", 0f, -10f, 10f),
            EatAnimation = d.String("eatAnimation", "Eat"),
            Model = ModelReader.Read(d.Object("model")),
            Where = d.Path,
            File = d.File,
        };
        evolve?.Done();
        eat?.Done();
        d.Done();
        // Two and four ids pass, one and five fail. The list is read whole first, so the message
        // can give the count found.
        if (def.Eats.Count is < 2 or > 4) throw d.FailField("eats", "expected two to four food ids, got " + def.Eats.Count);
        // Equal speeds pass: speed 6 with superSpeed 6 is accepted, 6 with 5.9 is not, though both
        // values are within their own limits.
        if (def.SuperSpeed < def.Speed) throw d.FailField("superSpeed", "expected at least the speed (" + def.Speed + "), got " + def.SuperSpeed);
        return def;
    }

    // ---- maps.json ----

    private static (Dictionary<string, ChunkDef>, List<string>) ReadMaps(ContentObject n)
    {
        var chunks = new Dictionary<string, ChunkDef>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var c in n.Objects("chunks", minCount: 1))
        {
            // A missing decor section gives 0 trees, rocks and bushes, and a section that leaves
            // one of them out gives 0 for that one.
            var decor = c.OptionalObject("decor");
            var def = new ChunkDef
            {
                Id = c.Id("id"),
                Theme = c.Id("theme"),
                Position = c.Vector3("position"),
                Size = c.Size2("size", 10f),
                Seed = c.Int("seed", 0),
                Water = c.Enum("water", ChunkWater.None),
                Exit = c.Enum("exit", ChunkExit.Bridge),
                IsLastMap = c.Bool("isLastMap", false),
                Food = Placements(c, "food", needSpeed: false),
                BridgeFood = Placements(c, "bridgeFood", needSpeed: false),
                Predators = Placements(c, "predators", needSpeed: true),
                PredatorsFromSpawn = c.Float("predatorsFromSpawn", 0f, 0f, 50f),
                Wanderers = Placements(c, "wanderers", needSpeed: true),
                JumpPads = c.Int("jumpPads", 0, 0, 6),
                WaterPads = c.Int("waterPads", 0, 0, 6),
                Cannons = c.Int("cannons", 0, 0, 4),
                Trees = decor?.Int("trees", 0, 0, 200) ?? 0,
                Rocks = decor?.Int("rocks", 0, 0, 200) ?? 0,
                Bushes = decor?.Int("bushes", 0, 0, 200) ?? 0,
                ExcludeBonuses = c.Has("excludeBonuses") ? c.StringList("excludeBonuses") : MarkEmpty(c, "excludeBonuses"),
                ReturnGate = c.Bool("returnGate", false),
                Nest = c.Bool("nest", false),
                Where = c.Path,
            };
            decor?.Done();
            c.Done();
            if (!chunks.TryAdd(def.Id, def)) throw c.FailField("id", "duplicate chunk id " + ContentObject.Quote(def.Id));
            // Placements treats a missing list as empty, so the need for food is enforced here,
            // and for "food" alone: bridgeFood, predators and wanderers may be left out.
            if (def.Food.Count == 0) throw c.FailField("food", "expected at least one food placement");
            order.Add(def.Id);
        }
        n.Done();
        return (chunks, order);
    }

    /// <summary>
    /// Gives the empty list for an absent field. Touch still names the field to the object, so that
    /// it counts among the fields this loader knows although nothing was read from it.
    /// </summary>
    private static List<string> MarkEmpty(ContentObject c, string name)
    {
        c.Touch(name);
        return new List<string>();
    }

    /// <summary>
    /// With needSpeed the speed is required, as for predators and wanderers. For food it is not
    /// read, stays 0 and is reported as unknown if given. An entry stands for 1 to 60 things of one
    /// kind, and two entries of the same kind stay separate in the list.
    /// </summary>
    private static List<CountedPlacement> Placements(ContentObject c, string name, bool needSpeed)
    {
        var list = new List<CountedPlacement>();
        foreach (var p in c.Objects(name, optional: true))
        {
            list.Add(new CountedPlacement
            {
                Kind = p.Id("kind"),
                Count = p.Int("count", 1, 60),
                Speed = needSpeed ? p.Float("speed", ContentObject.Positive, 50f) : 0f,
                Where = p.Path,
            });
            p.Done();
        }
        return list;
    }

    // ---- predators.json ----

    private static (Dictionary<string, CreatureDef>, Dictionary<string, CreatureDef>) ReadCreatures(ContentObject n)
    {
        var predators = new Dictionary<string, CreatureDef>(StringComparer.Ordinal);
        foreach (var p in n.Objects("predators", minCount: 1))
        {
            // The three radii and targetDestinationUpdate must be authored, while the values with
            // a number ahead of their limits may be left out: acceleration is then 12 and
            // angularSpeed 360.
            var def = new CreatureDef
            {
                Id = p.Id("id"),
                Name = p.String("name"),
                Scale = p.Float("scale", ContentObject.Positive, 20f),
                DetectionRadius = p.Float("detectionRadius", 0.5f, 100f),
                CatchRadius = p.Float("catchRadius", 0.1f, 20f),
                KillRadius = p.Float("killRadius", 0.1f, 20f),
                TargetDestinationUpdate = p.Float("targetDestinationUpdate", 0.02f, 10f),
                MoveAccelerationDuration = p.Float("moveAccelerationDuration", 1f, ContentObject.Positive, 20f),
                AttackAnimation = p.String("attackAnimation", "Attack"),
                AgentRadius = p.Float("agentRadius", 0.5f, 0.05f, 10f),
                Acceleration = p.Float("acceleration", 12f, 0.1f, 200f),
                AngularSpeed = p.Float("angularSpeed", 360f, 1f, 3600f),
                Model = ModelReader.Read(p.Object("model")),
            };
            p.Done();
            if (!predators.TryAdd(def.Id, def)) throw p.FailField("id", "duplicate predator id " + ContentObject.Quote(def.Id));
        }
        var wanderers = new Dictionary<string, CreatureDef>(StringComparer.Ordinal);
        foreach (var w in n.Objects("wanderers", minCount: 1))
        {
            // Only these four members are set, and the rest of CreatureDef keeps that type's own
            // defaults. A detectionRadius given to a wanderer is reported as unknown. Ids are
            // compared among wanderers only, since predators have their own dictionary.
            var def = new CreatureDef
            {
                Id = w.Id("id"),
                Name = w.String("name"),
                Scale = w.Float("scale", ContentObject.Positive, 20f),
                Model = ModelReader.Read(w.Object("model")),
            };
            w.Done();
            if (!wanderers.TryAdd(def.Id, def)) throw w.FailField("id", "duplicate wanderer id " + ContentObject.Quote(def.Id));
        }
        n.Done();
        return (predators, wanderers);
    }

    // ---- bonuses.json ----

    private static List<BonusDef> ReadBonuses(ContentObject n)
    {
        var list = new List<BonusDef>();
        // The result is a list, which cannot refuse a repeated key, so this set remembers the keys
        // met so far.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var b in n.Objects("bonuses", minCount: 1))
        {
            // Read ahead of the initialiser because the key doubles as the fallback for the name:
            // a bonus with key "shield" and no name is called "shield".
            string key = b.Id("key");
            var def = new BonusDef { Key = key, Name = b.String("name", key), Kind = b.Enum<BonusKind>("kind"), Color = b.Color("color") };
            b.Done();
            if (!keys.Add(def.Key)) throw b.FailField("key", "duplicate bonus key " + ContentObject.Quote(def.Key));
            list.Add(def);
        }
        n.Done();
        return list;
    }

    // ---- effects.json ----

    private static Dictionary<string, EffectDef> ReadEffects(ContentObject n)
    {
        var effects = new Dictionary<string, EffectDef>(StringComparer.Ordinal);
        var node = n.Object("effects");
        // As with themes, the field name is the id, so an effect has no id field of its own.
        foreach (var id in node.FieldNames())
        {
            var e = node.Object(id);
            var shell = e.OptionalObject("shell");
            var layers = new List<ParticleLayerDef>();
            foreach (var l in e.Objects("layers", minCount: 1))
            {
                layers.Add(ReadLayer(l));
                // ReadLayer only builds the definition, so the layer is closed here. Without this
                // call a misspelled optional field would go unnoticed and its default would be
                // used.
                l.Done();
            }
            var def = new EffectDef
            {
                Id = id,
                Tag = e.Has("tag") ? e.String("tag") : Skip<string>(e, "tag"),
                TriggerRadius = e.Float("triggerRadius", 0f, 0f, 50f),
                AutoDestroy = e.Bool("autoDestroy", false),
                Emitter = e.Bool("emitter", false),
                Shell = shell is null ? null : new EffectShellDef
                {
                    Shape = shell.Enum<EffectShellShape>("shape"),
                    Size = shell.Float("size", ContentObject.Positive, 50f),
                    Color = shell.Color("color"),
                    Emission = shell.Color("emission", Sauria.Engine.Mathematics.Color.Black),
                    Spin = shell.Float("spin", 0f, -3600f, 3600f),
                },
                Layers = layers,
            };
            shell?.Done();
            e.Done();
            // Needs the finished definition, because the rule joins the effect's flags with the
            // timing of its first layer. It follows Done, so unknown fields are reported first.
            if (def.Emitter) CheckEmitter(e, def);
            effects[id] = def;
        }
        node.Done();
        n.Done();
        return effects;
    }

    /// <summary>
    /// Null for an absent optional field, with its name still touched. The class constraint limits
    /// it to reference types such as the tag string; SkipColor does the same for a colour.
    /// </summary>
    private static T? Skip<T>(ContentObject n, string name) where T : class
    {
        n.Touch(name);
        return null;
    }

    /// <summary>
    /// The fallbacks repeat the initial values in ParticleLayerDef. Every property is set here, so
    /// for authored effects these are the ones that count; change both together. Only color is
    /// required.
    /// </summary>
    private static ParticleLayerDef ReadLayer(ContentObject l) => new()
    {
        Looping = l.Bool("looping", false),
        Duration = l.Float("duration", 1f, 0.01f, 60f),
        Rate = l.Float("rate", 0f, 0f, 5000f),
        Burst = l.Int("burst", 0, 0, 5000),
        Lifetime = Range(l, "lifetime", new FloatRange(0.5f, 1f)),
        Speed = Range(l, "speed", new FloatRange(1f, 2f), allowNegative: true),
        Size = Range(l, "size", new FloatRange(0.2f, 0.4f)),
        Color = l.Color("color"),
        ColorEnd = l.Has("colorEnd") ? l.Color("colorEnd") : SkipColor(l),
        Gravity = l.Float("gravity", 0f, -20f, 20f),
        Drag = l.Float("drag", 0f, 0f, 50f),
        Spin = Range(l, "spin", new FloatRange(0f, 0f), allowNegative: true),
        Shape = l.Enum("shape", ParticleShapeKind.Sphere),
        Radius = l.Float("radius", 0.3f, 0f, 50f),
        Angle = l.Float("angle", 25f, 0f, 90f),
        Rotation = l.Vector3("rotation", Vector3.Zero),
        Mode = l.Enum("mode", ParticleRenderMode.Billboard),
        SizeOverLife = l.Enum("sizeOverLife", SizeCurve.Shrink),
        World = l.Bool("world", false),
        MaxParticles = l.Int("maxParticles", 200, 1, 5000),
    };

    /// <summary>
    /// Null keeps "no end colour given" apart from any authored colour, black included.
    /// </summary>
    private static Sauria.Engine.Mathematics.Color? SkipColor(ContentObject l)
    {
        l.Touch("colorEnd");
        return null;
    }

    /// <summary>
    /// Reads a pair of numbers, or gives the fallback when the field is absent: a layer without
    /// "lifetime" gets 0.5 to 1. Negative values are refused unless the caller allows them, which
    /// ReadLayer does for speed and spin only.
    /// </summary>
    private static FloatRange Range(ContentObject n, string name, FloatRange fallback, bool allowNegative = false)
    {
        if (!n.Has(name))
        {
            n.Touch(name);
            return fallback;
        }
        var v = n.Range(name, allowNegative);
        return new FloatRange(v.X, v.Y);
    }
}
