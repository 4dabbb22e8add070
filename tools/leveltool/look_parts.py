"""The pieces of the girl's look and of her pets.

Every model is a tree of primitives (Box, Sphere, Capsule, Cylinder: 1 across; capsule and cylinder
2 high) around joints that GirlPose and PetPose turn. Units: the girl stands about 1.95 high, feet
at y 0, facing +z; her right is +x.
"""
from .documents import mesh, ref

SKIN = "#FFDCC8"
HAIR = "#7A4330"
HAIR_LIGHT = "#94563C"
EYES = "#2E2A3A"
GOLD = "#FFC93C"
DARK_GOLD = "#E0A21B"
WHITE = "#FFFFFF"

# ---------------------------------------------------------------- document helpers


def node(name, pos=None, rot=None, scale=None, children=None, comps=None, id=None, active=None):
    obj = {}
    if id:
        obj["id"] = id
    obj["name"] = name
    if active is not None:
        obj["active"] = active
    if pos is not None and any(pos):
        obj["position"] = [round(v, 4) for v in pos]
    if rot is not None and any(rot):
        obj["rotation"] = [round(v, 3) for v in rot]
    if scale is not None:
        obj["scale"] = round(scale, 4) if isinstance(scale, (int, float)) else [round(v, 4) for v in scale]
    if comps:
        obj["components"] = comps
    if children:
        obj["children"] = children
    return obj


def part(name, shape, color, pos=(0, 0, 0), scale=1, rot=None, id=None):
    return node(name, pos, rot, scale, comps=[mesh(shape, color)], id=id)


def ring(name, color, count, radius, size, y=0.0, pos=(0, 0, 0), rot=None):
    """Beads in a horizontal circle: a halo, a necklace."""
    import math
    beads = [part(f"{name}{i}", "Sphere", color, (radius * math.cos(i * 2 * math.pi / count), y, radius * math.sin(i * 2 * math.pi / count)), size)
             for i in range(count)]
    return node(name, pos, rot, children=beads)


def arc(name, color, radius, size, pos=(0, 0, 0), rot=None, start=15, end=165, step=15):
    """Capsule segments along a half circle over the head, ear to ear: a headband, a tiara's band."""
    import math
    segs = [part(f"{name}{i}", "Capsule", color, (radius * math.cos(math.radians(t)), radius * math.sin(math.radians(t)), 0), size, rot=(0, 0, t))
            for i, t in enumerate(range(start, end + 1, step))]
    return node(name, pos, rot, children=segs)


# ---------------------------------------------------------------- the outfits
# key: (key, description). Top: colour and sleeves ("short", "long", "none"). Bottom: kind
# ("trousers", "shorts", "skirt", "dress", "gown") and colour. extras(add) puts the outfit's own
# pieces on the joints; headwear and skirts are named so that accessories can take their place.

def poor1(add):
    add("legR", part("Patch", "Box", "#9C8A70", (0.0, -0.42, -0.07), (0.09, 0.1, 0.03)))
    add("torso", part("BackPatch", "Box", "#A8A39A", (-0.07, 0.3, -0.135), (0.1, 0.09, 0.02)))


def poor2(add):
    add("torso", part("Hood", "Sphere", "#6E775A", (0, 0.5, -0.15), (0.34, 0.2, 0.18)))
    add("torso", part("HoodStringL", "Cylinder", "#D8D2C0", (-0.05, 0.36, 0.13), (0.015, 0.06, 0.015)))
    add("torso", part("HoodStringR", "Cylinder", "#D8D2C0", (0.05, 0.36, 0.13), (0.015, 0.06, 0.015)))
    for side, x in (("L", -1), ("R", 1)):
        add("leg" + side, part("Cuff", "Cylinder", "#777777", (0, -0.62, 0), (0.16, 0.03, 0.16)))


def poor3(add):
    add("torso", part("Bib", "Box", "#6F7F96", (0, 0.2, 0.12), (0.24, 0.22, 0.04)))
    for x in (-0.085, 0.085):
        add("torso", part("Strap", "Box", "#6F7F96", (x, 0.3, -0.13), (0.05, 0.34, 0.03), rot=(0, 0, 14 if x > 0 else -14)))
        add("torso", part("Button", "Sphere", "#D8C27A", (x, 0.3, 0.14), 0.04))
    add("legL", part("KneePatch", "Box", "#A4B0C2", (0, -0.34, 0.075), (0.09, 0.09, 0.02)))


def normal2(add):
    add("hips", part("Belt", "Cylinder", WHITE, (0, 0.05, 0), (0.39, 0.03, 0.31)))
    add("pony", node("Flower", (0.1, 0.03, -0.02), children=[
        part(f"Petal{i}", "Sphere", WHITE, (0.05 * dx, 0.05 * dy, 0), (0.06, 0.06, 0.03)) for i, (dx, dy) in enumerate(((1, 0), (-1, 0), (0, 1), (0, -1)))]
        + [part("Heart", "Sphere", "#FF9F1C", (0, 0, -0.01), 0.05)]))


def normal3(add):
    add("torso", node("Backpack", (0, 0.24, -0.2), children=[
        part("Bag", "Box", "#FF5252", (0, 0, 0), (0.3, 0.34, 0.14)),
        part("Pocket", "Box", "#FF8A80", (0, -0.07, -0.075), (0.2, 0.12, 0.03)),
        part("Flap", "Sphere", "#E53935", (0, 0.16, 0), (0.3, 0.08, 0.14)),
        part("StrapL", "Box", "#C62828", (-0.1, 0.12, 0.12), (0.04, 0.1, 0.2)),
        part("StrapR", "Box", "#C62828", (0.1, 0.12, 0.12), (0.04, 0.1, 0.2))]))
    for side in ("L", "R"):
        add("leg" + side, part("Sock", "Capsule", WHITE, (0, -0.53, 0), (0.16, 0.13, 0.16)))


def normal4(add):
    for side, x in (("L", -1), ("R", 1)):
        add("arm" + side, part("Stripe", "Box", WHITE, (0.045 * x, -0.25, 0), (0.025, 0.44, 0.04)))
        add("leg" + side, part("Stripe", "Box", "#E53935", (0.07 * x, -0.36, 0), (0.02, 0.6, 0.035)))
    add("torso", part("BackStripe", "Box", WHITE, (0, 0.3, -0.135), (0.05, 0.34, 0.02)))
    add("torso", part("Collar", "Cylinder", WHITE, (0, 0.49, 0), (0.18, 0.03, 0.16)))


def normal5(add):
    add("torso", part("Scarf", "Cylinder", "#26A69A", (0, 0.5, 0), (0.24, 0.05, 0.22)))
    add("torso", part("ScarfTail", "Box", "#26A69A", (0.05, 0.34, -0.15), (0.07, 0.26, 0.03), rot=(0, 0, -8)))
    add("torso", part("ScarfTail2", "Box", "#1F8A80", (-0.03, 0.37, -0.16), (0.07, 0.2, 0.03), rot=(0, 0, 10)))
    # Around the hair dome's own centre and a little wider, so that it lies on the hair all the way over.
    add("head", arc("Hairband", "#FF80AB", 0.345, (0.05, 0.05, 0.05), pos=(0, 0.335, -0.05), rot=(-28, 0, 0)), headwear=True)
    for side in ("L", "R"):
        add("leg" + side, part("Sock", "Capsule", WHITE, (0, -0.6, 0), (0.16, 0.07, 0.16)))


def jewels(add, metal, stone):
    add("torso", ring("Necklace", metal, 12, 0.105, 0.045, pos=(0, 0.5, 0.0)))
    add("torso", part("Pendant", "Sphere", stone, (0, 0.44, 0.13), 0.06))
    for side, x in (("L", -1), ("R", 1)):
        add("head", part("Earring", "Sphere", metal, (0.29 * x, 0.18, 0.02), 0.06))
        add("arm" + side, part("Bracelet", "Cylinder", metal, (0, -0.42, 0), (0.13, 0.025, 0.13)))


def rich1(add):
    jewels(add, GOLD, "#D50000")
    add("torso", part("BagStrap", "Box", DARK_GOLD, (0.0, 0.2, -0.14), (0.03, 0.6, 0.02), rot=(0, 0, -38)))
    add("hips", node("Handbag", (-0.26, -0.02, -0.04), children=[
        part("Bag", "Box", GOLD, (0, 0, 0), (0.09, 0.18, 0.26)),
        part("Clasp", "Sphere", "#D50000", (-0.05, 0.03, 0), 0.05)]))
    add("hips", part("Sash", "Cylinder", "#8E0000", (0, 0.04, 0), (0.4, 0.04, 0.32)))


def rich2(add):
    jewels(add, "#F5F5F5", "#4FC3F7")
    add("hips", part("GoldBelt", "Cylinder", GOLD, (0, 0.04, 0), (0.41, 0.04, 0.33)))
    add("hips", part("GoldHem", "Cylinder", GOLD, (0, -0.74, 0), (0.87, 0.025, 0.73)), skirt=True)
    add("torso", node("Stole", (0, 0.44, -0.02), children=[
        part("Fur", "Sphere", "#F7F3EE", (0, 0, -0.05), (0.56, 0.14, 0.36)),
        part("FurL", "Sphere", "#EFEAE4", (-0.2, -0.08, 0.08), (0.16, 0.22, 0.14)),
        part("FurR", "Sphere", "#EFEAE4", (0.2, -0.08, 0.08), (0.16, 0.22, 0.14))]))
    add("head", node("Tiara", (0, 0.33, 0.03), (-35, 0, 0), children=[
        arc("Band", "#E8E8F0", 0.33, (0.04, 0.05, 0.04)),
        part("Peak", "Box", "#E8E8F0", (0, 0.37, 0), (0.1, 0.1, 0.03), rot=(0, 0, 45)),
        part("PeakL", "Box", "#E8E8F0", (-0.13, 0.33, 0), (0.07, 0.07, 0.03), rot=(0, 0, 45)),
        part("PeakR", "Box", "#E8E8F0", (0.13, 0.33, 0), (0.07, 0.07, 0.03), rot=(0, 0, 45)),
        part("Gem", "Sphere", "#4FC3F7", (0, 0.37, 0.02), 0.06),
        part("GemBack", "Sphere", "#4FC3F7", (0, 0.36, -0.02), 0.05)]), headwear=True)


def rich3(add):
    jewels(add, GOLD, "#2962FF")
    add("hips", part("GoldTrim", "Cylinder", GOLD, (0, -0.74, 0), (0.87, 0.025, 0.73)), skirt=True)
    add("hips", part("GoldBelt", "Cylinder", GOLD, (0, 0.04, 0), (0.41, 0.04, 0.33)))
    add("torso", node("Cape", (0, 0.47, -0.16), (6, 0, 0), children=[
        part("Velvet", "Capsule", "#B71C1C", (0, -0.56, 0), (0.6, 0.6, 0.05)),
        part("Hem", "Capsule", "#FFD54F", (0, -0.58, 0.012), (0.62, 0.59, 0.03)),
        part("Ermine", "Capsule", WHITE, (0, 0.02, 0.04), (0.12, 0.3, 0.12), rot=(0, 0, 90))]
        + [part(f"Spot{i}", "Sphere", "#222222", (x, 0.02, -0.02), 0.035) for i, x in enumerate((-0.18, -0.06, 0.06, 0.18))]))
    add("head", node("Crown", (0, 0.6, -0.01), (-6, 0, 0), children=[
        part("Band", "Cylinder", GOLD, (0, 0, 0), (0.42, 0.07, 0.42))]
        + [part(f"Point{i}", "Box", GOLD, (0.2 * x, 0.09, 0.2 * z), (0.08, 0.08, 0.02), rot=(0, ry, 45))
           for i, (x, z, ry) in enumerate(((0, 1, 0), (0.95, 0.31, 72), (0.59, -0.81, 144), (-0.59, -0.81, 216), (-0.95, 0.31, 288)))]
        + [part("Ruby", "Sphere", "#D50000", (0, 0.02, 0.21), 0.06), part("Sapphire", "Sphere", "#2962FF", (0, 0.02, -0.21), 0.06)]),
        headwear=True)


OUTFITS = [
    ("Poor1", dict(top="#8E8A84", sleeves="short", bottom="trousers", bottom_color="#6D5A48", shoes="#5E5E5E", tie="#5A4636", chest=0.39, extras=poor1)),
    ("Poor2", dict(top="#7C8566", sleeves="long", bottom="trousers", bottom_color="#8A8A8A", shoes="#3F3A36", tie="#6B6B6B", chest=0.4, extras=poor2)),
    ("Poor3", dict(top="#C8B27A", sleeves="short", bottom="trousers", bottom_color="#6F7F96", shoes="#6B4A32", tie="#8B5A3C", extras=poor3)),
    ("Normal1", dict(top="#FF6FA8", sleeves="short", bottom="shorts", bottom_color="#4D7CFE", shoes=WHITE, tie="#FFD23F")),
    ("Normal2", dict(top="#FFD23F", sleeves="none", bottom="dress", bottom_color="#FFD23F", shoes="#FF8A3D", tie="#FF8A3D", extras=normal2)),
    ("Normal3", dict(top="#5EE0C0", sleeves="short", bottom="skirt", bottom_color="#9B5DE5", shoes=WHITE, tie="#9B5DE5", extras=normal3)),
    ("Normal4", dict(top="#E53935", sleeves="long", bottom="trousers", bottom_color="#2B2F3A", shoes=WHITE, tie=WHITE, extras=normal4)),
    ("Normal5", dict(top="#B39DDB", sleeves="long", bottom="skirt", bottom_color="#4FC3F7", shoes="#FF80AB", tie="#FF80AB", extras=normal5)),
    ("Rich1", dict(top="#C62828", sleeves="none", bottom="gown", bottom_color="#C62828", shoes=GOLD, tie=GOLD, stride=16, extras=rich1)),
    ("Rich2", dict(top="#FFF8E7", sleeves="none", bottom="gown", bottom_color="#FFF8E7", shoes="#E8E8F0", tie="#E8E8F0", stride=16, extras=rich2)),
    ("Rich3", dict(top="#6A1B9A", sleeves="short", bottom="gown", bottom_color="#6A1B9A", shoes=GOLD, tie=GOLD, stride=14, extras=rich3)),
]

SKIRT_LEVELS = {
    "skirt": [(-0.03, 0.40, 0.32, 0.05), (-0.11, 0.50, 0.42, 0.05)],
    "dress": [(-0.02, 0.40, 0.32, 0.07), (-0.14, 0.48, 0.39, 0.07), (-0.26, 0.56, 0.46, 0.07), (-0.36, 0.62, 0.50, 0.05)],
}
# A gown is a bell: the top of a tall ellipsoid whose widest ring lies on the floor.
GOWN = ((0, -0.79, 0), (0.86, 1.64, 0.72))

# ---------------------------------------------------------------- the accessories
# One builder per trait: it returns (joint, object, slot) triples. Objects of one slot take each
# other's place (the later trait in her list wins): one thing in each hand, one pin, one thing on
# the face, the halo and wings or the horns and tail. A trait's objects also close the outfit's
# headwear or skirt where they would clash with it.


def night_owl():
    return [("head", node("MoonPin", (-0.25, 0.5, -0.23), (-20, -45, 0), children=[
        part("Moon", "Sphere", "#FFE066", (0, 0, 0), (0.2, 0.2, 0.06)),
        part("Shadow", "Sphere", HAIR, (0.06, 0.04, -0.012), (0.16, 0.16, 0.06)),
        part("Star", "Box", "#FFE066", (-0.1, 0.12, -0.01), (0.05, 0.05, 0.02), rot=(0, 0, 45)),
        part("Star2", "Box", "#B39DDB", (0.08, -0.12, -0.01), (0.035, 0.035, 0.02), rot=(0, 0, 45))]), "pin")]


def morning_bird():
    import math
    rays = [part(f"Ray{i}", "Box", "#FFD23F", (0.13 * math.sin(i * math.pi / 4), 0.13 * math.cos(i * math.pi / 4), 0.005), (0.035, 0.08, 0.02), rot=(0, 0, -i * 45))
            for i in range(8)]
    return [("head", node("SunPin", (-0.25, 0.5, -0.23), (-20, -45, 0), children=[
        part("Sun", "Sphere", "#FF9F1C", (0, 0, -0.01), (0.17, 0.17, 0.06))] + rays), "pin")]


def evil():
    horns = node("Horns", children=[
        part(f"Horn{s}", "Capsule", "#D50000", (0.15 * x, 0.61, 0.06), (0.065, 0.1, 0.065), rot=(0, 0, -26 * x)) for s, x in (("L", -1), ("R", 1))]
        + [part(f"Tip{s}", "Sphere", "#8E0000", (0.2 * x, 0.7, 0.06), 0.045) for s, x in (("L", -1), ("R", 1))])
    tail = node("DevilTail", (0, -0.03, -0.13), children=[
        part("Root", "Capsule", "#D50000", (0, -0.04, -0.11), (0.04, 0.12, 0.04), rot=(70, 0, 0)),
        part("Curl", "Capsule", "#D50000", (0, -0.01, -0.28), (0.04, 0.1, 0.04), rot=(-40, 0, 0)),
        part("Spade", "Box", "#B71C1C", (0, 0.1, -0.35), (0.11, 0.11, 0.025), rot=(0, 0, 45))])
    return [("head", horns, "aura"), ("hips", tail, "aura")]


def good():
    halo = ring("Halo", GOLD, 14, 0.2, 0.075, pos=(0, 0.8, -0.02), rot=(-12, 0, 0))
    wings = node("AngelWings", (0, 0.33, -0.17), children=[
        part(f"Wing{s}", "Sphere", WHITE, (0.2 * x, 0.05, -0.05), (0.36, 0.22, 0.05), rot=(0, 25 * x, 20 * x)) for s, x in (("L", -1), ("R", 1))]
        + [part(f"Feather{s}", "Sphere", "#EEF4FF", (0.17 * x, -0.08, -0.05), (0.26, 0.14, 0.05), rot=(0, 25 * x, 8 * x)) for s, x in (("L", -1), ("R", 1))])
    return [("head", halo, "aura"), ("torso", wings, "aura")]


def family_oriented():
    return [("torso", node("HeartBalloon", children=[
        part("String", "Cylinder", "#EEEEEE", (-0.37, 0.55, -0.07), (0.012, 0.46, 0.012), rot=(0, 0, 9)),
        node("Heart", (-0.44, 1.08, -0.09), children=[
            part("LobeL", "Sphere", "#FF3D6E", (-0.065, 0.03, 0), 0.2),
            part("LobeR", "Sphere", "#FF3D6E", (0.065, 0.03, 0), 0.2),
            part("Point", "Box", "#FF3D6E", (0, -0.06, 0), (0.19, 0.19, 0.15), rot=(0, 0, 45)),
            part("Shine", "Sphere", "#FFB3C6", (-0.09, 0.08, -0.08), (0.05, 0.05, 0.03)),
            part("Knot", "Sphere", "#D81B60", (0, -0.2, 0), 0.04)])]), None)]


def career_minded():
    return [("handR", node("Briefcase", children=[
        part("Case", "Box", "#6B4226", (0, -0.18, 0.02), (0.08, 0.24, 0.32)),
        part("Handle", "Box", "#3E2615", (0, -0.04, 0.02), (0.03, 0.04, 0.12)),
        part("ClaspF", "Box", GOLD, (0.045, -0.1, 0.09), (0.01, 0.03, 0.04)),
        part("ClaspB", "Box", GOLD, (0.045, -0.1, -0.05), (0.01, 0.03, 0.04))]), "handR")]


def smart():
    glasses = node("Glasses", children=[
        part(f"Rim{s}", "Cylinder", "#2B2B3A", (0.105 * x, 0.31, 0.285), (0.15, 0.012, 0.15), rot=(90, 0, 0)) for s, x in (("L", -1), ("R", 1))]
        + [part(f"Lens{s}", "Cylinder", "#CDEBFF", (0.105 * x, 0.31, 0.292), (0.115, 0.012, 0.115), rot=(90, 0, 0)) for s, x in (("L", -1), ("R", 1))]
        + [part("Bridge", "Box", "#2B2B3A", (0, 0.325, 0.295), (0.07, 0.02, 0.02))]
        + [part(f"Temple{s}", "Box", "#2B2B3A", (0.275 * x, 0.32, 0.12), (0.02, 0.025, 0.3)) for s, x in (("L", -1), ("R", 1))])
    book = node("Book", children=[
        part("Cover", "Box", "#3D5AFE", (-0.05, -0.12, 0.0), (0.22, 0.3, 0.06)),
        part("Pages", "Box", "#FFF8E1", (-0.05, -0.12, 0.005), (0.21, 0.28, 0.05)),
        part("Spine", "Box", "#FFD23F", (-0.16, -0.12, 0.0), (0.025, 0.3, 0.065)),
        part("Title", "Box", "#FFD23F", (-0.05, -0.08, -0.032), (0.12, 0.04, 0.005))])
    return [("head", glasses, "face"), ("handL", book, "handL")]


def beautiful():
    return [("pony", node("Bow", (0, 0.04, -0.03), children=[
        part("LoopL", "Sphere", "#FF4FA0", (-0.11, 0.01, 0), (0.2, 0.15, 0.07), rot=(0, 0, -18)),
        part("LoopR", "Sphere", "#FF4FA0", (0.11, 0.01, 0), (0.2, 0.15, 0.07), rot=(0, 0, 18)),
        part("Knot", "Sphere", "#E91E63", (0, 0, -0.02), (0.09, 0.09, 0.08)),
        part("RibbonL", "Box", "#FF4FA0", (-0.05, -0.1, -0.01), (0.04, 0.14, 0.015), rot=(0, 0, -20)),
        part("RibbonR", "Box", "#FF4FA0", (0.05, -0.1, -0.01), (0.04, 0.14, 0.015), rot=(0, 0, 20))]), None)]


def music_lover():
    import math
    band = [part(f"Band{i}", "Capsule", "#2B2B3A", (0.35 * math.cos(math.radians(t)), 0.32 + 0.35 * math.sin(math.radians(t)), 0.0), (0.05, 0.06, 0.05), rot=(0, 0, t))
            for i, t in enumerate(range(20, 161, 20))]
    cups = [part(f"Cup{s}", "Cylinder", "#2B2B3A", (0.33 * x, 0.3, 0.0), (0.18, 0.05, 0.18), rot=(0, 0, 90)) for s, x in (("L", -1), ("R", 1))]
    rims = [part(f"Rim{s}", "Cylinder", "#FF6FB5", (0.36 * x, 0.3, 0.0), (0.13, 0.02, 0.13), rot=(0, 0, 90)) for s, x in (("L", -1), ("R", 1))]
    return [("head", node("Headphones", children=band + cups + rims), None)]


def art_lover():
    beret = node("Beret", children=[
        # High and thick enough that its top stays over the hair dome and the bangs however it tilts.
        part("Cap", "Sphere", "#D32F2F", (0.05, 0.65, -0.03), (0.6, 0.16, 0.6), rot=(8, 0, -12)),
        part("Stem", "Cylinder", "#B71C1C", (0.07, 0.75, -0.03), (0.04, 0.03, 0.04), rot=(0, 0, -12))])
    brush = node("PaintBrush", scale=1.5, children=[
        part("Handle", "Cylinder", "#C28E5C", (0, -0.02, 0.08), (0.025, 0.12, 0.025), rot=(60, 0, 0)),
        part("Ferrule", "Cylinder", "#BDBDBD", (0, -0.07, 0.17), (0.03, 0.03, 0.03), rot=(60, 0, 0)),
        part("Tip", "Sphere", "#2979FF", (0, -0.1, 0.22), (0.05, 0.09, 0.05), rot=(60, 0, 0)),
        part("Splash", "Sphere", "#FFD23F", (0.0, -0.12, 0.25), 0.03)])
    return [("head", beret, None), ("handR", brush, "handR")]


def cat_person():
    ears = []
    for s, x in (("L", -1), ("R", 1)):
        roll = 45 - 15 * x
        ears.append(part(f"Ear{s}", "Box", "#F7F2F2", (0.17 * x, 0.6, 0.03), (0.16, 0.16, 0.05), rot=(0, 0, roll)))
        ears.append(part(f"Inner{s}", "Box", "#FF9EC4", (0.17 * x, 0.595, 0.06), (0.09, 0.09, 0.02), rot=(0, 0, roll)))
    return [("head", node("CatEars", children=ears), None)]


def dog_person():
    return [("handR", node("DogBone", scale=1.5, children=[
        part("Shaft", "Capsule", "#FFF4DC", (0, -0.07, 0.02), (0.05, 0.1, 0.05), rot=(90, 0, 0))]
        + [part(f"Knob{i}", "Sphere", "#FFF4DC", (0.03 * x, -0.07, 0.02 + 0.12 * z), 0.07) for i, (x, z) in enumerate(((-1, -1), (1, -1), (-1, 1), (1, 1)))]), "handR")]


def kleptomaniac():
    return [("head", node("BanditMask", children=[
        part("Band", "Cylinder", "#1E1E24", (0, 0.32, -0.03), (0.68, 0.05, 0.68)),
        part("EyeL", "Sphere", WHITE, (-0.1, 0.315, 0.303), (0.07, 0.05, 0.02)),
        part("EyeR", "Sphere", WHITE, (0.1, 0.315, 0.303), (0.07, 0.05, 0.02)),
        part("PupilL", "Sphere", EYES, (-0.1, 0.315, 0.312), (0.04, 0.04, 0.01)),
        part("PupilR", "Sphere", EYES, (0.1, 0.315, 0.312), (0.04, 0.04, 0.01)),
        part("Knot", "Sphere", "#1E1E24", (0, 0.32, -0.38), 0.07),
        part("TailL", "Box", "#1E1E24", (-0.04, 0.22, -0.385), (0.04, 0.15, 0.015), rot=(0, 0, -15)),
        part("TailR", "Box", "#1E1E24", (0.04, 0.22, -0.385), (0.04, 0.15, 0.015), rot=(0, 0, 15))]), "face")]


def spend_thrift():
    def bag(name, color, pos, size):
        w, h, d = size
        return node(name, pos, children=[
            part("Bag", "Box", color, (0, -h / 2, 0), size),
            part("Handle", "Box", "#333333", (0, 0.02, 0), (0.015, 0.05, d * 0.5)),
            part("Tag", "Box", WHITE, (-w / 2 - 0.004, -h * 0.45, 0), (0.01, h * 0.3, d * 0.45))])
    return [("handL", node("ShoppingBags", children=[
        bag("PinkBag", "#FF5C93", (0, -0.03, 0.05), (0.09, 0.24, 0.2)),
        bag("TealBag", "#26C6DA", (-0.05, -0.05, -0.1), (0.08, 0.2, 0.17))]), "handL")]


def vegan():
    return [("handR", node("Carrot", scale=1.5, children=[
        part("Root", "Capsule", "#FF8A1C", (0, -0.06, 0.09), (0.06, 0.12, 0.06), rot=(60, 0, 0)),
        part("Leaf1", "Box", "#43A047", (0, 0.04, -0.02), (0.02, 0.1, 0.03), rot=(-30, 0, 0)),
        part("Leaf2", "Box", "#66BB6A", (0.02, 0.03, -0.03), (0.02, 0.09, 0.03), rot=(-40, 0, -25)),
        part("Leaf3", "Box", "#2E7D32", (-0.02, 0.03, -0.03), (0.02, 0.09, 0.03), rot=(-40, 0, 25))]), "handR")]


def non_vegan():
    return [("handR", node("Drumstick", scale=1.4, children=[
        part("Meat", "Sphere", "#A0522D", (0, -0.06, 0.12), (0.15, 0.15, 0.21), rot=(-20, 0, 0)),
        part("Crisp", "Sphere", "#C9733A", (0, -0.02, 0.14), (0.1, 0.06, 0.14), rot=(-20, 0, 0)),
        part("Bone", "Cylinder", "#FFF4DC", (0, -0.02, 0.0), (0.035, 0.06, 0.035), rot=(70, 0, 0)),
        part("KnobA", "Sphere", "#FFF4DC", (0.02, 0.0, -0.06), 0.05),
        part("KnobB", "Sphere", "#FFF4DC", (-0.02, 0.0, -0.06), 0.05)]), "handR")]


def handy():
    return [("hips", node("ToolBelt", children=[
        part("Belt", "Cylinder", "#8D5A2B", (0, 0.06, 0), (0.44, 0.035, 0.36)),
        part("Buckle", "Box", "#BDBDBD", (0, 0.06, 0.18), (0.07, 0.05, 0.02)),
        part("PouchL", "Box", "#6D4322", (-0.17, -0.02, -0.13), (0.1, 0.13, 0.06), rot=(0, 35, 0)),
        part("PouchR", "Box", "#6D4322", (0.17, -0.02, -0.13), (0.1, 0.13, 0.06), rot=(0, -35, 0)),
        part("HammerHandle", "Cylinder", "#C28E5C", (0.225, -0.07, 0.02), (0.03, 0.11, 0.03)),
        part("HammerHead", "Box", "#90A4AE", (0.225, 0.05, 0.02), (0.05, 0.05, 0.15)),
        part("Wrench", "Box", "#B0BEC5", (-0.225, -0.06, 0.03), (0.02, 0.2, 0.04))]), None)]


def childish():
    return [("handR", node("Lollipop", children=[
        part("Stick", "Cylinder", WHITE, (0, 0.08, 0.04), (0.018, 0.1, 0.018)),
        part("Candy", "Cylinder", "#FF5CA8", (0, 0.26, 0.04), (0.24, 0.03, 0.24), rot=(90, 0, 0)),
        part("Swirl", "Cylinder", WHITE, (0, 0.26, 0.04), (0.16, 0.035, 0.16), rot=(90, 0, 0)),
        part("Core", "Cylinder", "#7FD6FF", (0, 0.26, 0.04), (0.08, 0.04, 0.08), rot=(90, 0, 0))]), "handR")]


def nba_fan():
    ball = node("Basketball", (-0.05, -0.13, 0.03), children=[
        part("Ball", "Sphere", "#F07C1E", (0, 0, 0), 0.26),
        part("SeamA", "Cylinder", "#3A2414", (0, 0, 0), (0.268, 0.008, 0.268)),
        part("SeamB", "Cylinder", "#3A2414", (0, 0, 0), (0.268, 0.008, 0.268), rot=(0, 0, 90)),
        part("SeamC", "Cylinder", "#3A2414", (0, 0, 0), (0.268, 0.008, 0.268), rot=(90, 0, 0))])
    # Above the eyes, wide of the hair dome and long enough at the back to go round the ponytail's root.
    band = node("Sweatband", children=[
        part("Band", "Cylinder", "#E53935", (0, 0.42, -0.07), (0.67, 0.05, 0.77)),
        part("Stripe", "Cylinder", WHITE, (0, 0.42, -0.07), (0.675, 0.015, 0.775))])
    return [("handL", ball, "handL"), ("head", band, None)]


def balerin():
    return [("hips", node("Tutu", children=[
        part("Layer1", "Cylinder", "#FF9CC4", (0, -0.13, 0), (0.88, 0.03, 0.86)),
        part("Layer2", "Cylinder", "#FFC6DE", (0, -0.17, 0), (0.78, 0.03, 0.76)),
        part("Layer3", "Cylinder", "#FFB3D1", (0, -0.09, 0), (0.62, 0.035, 0.6)),
        part("Bodice", "Cylinder", "#FFB3D1", (0, 0.0, 0), (0.43, 0.075, 0.35))]), None)]


# One way only: the headphones' band sits where the cat ears stand, so it takes them off; cat ears put
# on over headphones stay with them (cat-ear headphones).
ALSO_CLOSES = {"MusicLover": [("CatPerson", "CatEars")]}

# (trait, builder, closes the outfit's headwear, closes the outfit's skirt)
TRAITS = [
    ("NightOwl", night_owl, False, False),
    ("MorningBird", morning_bird, False, False),
    ("Evil", evil, False, False),
    ("Good", good, False, False),
    ("FamilyOriented", family_oriented, False, False),
    ("CareerMinded", career_minded, False, False),
    ("Smart", smart, False, False),
    ("Beautiful", beautiful, False, False),
    ("MusicLover", music_lover, True, False),
    ("ArtLover", art_lover, True, False),
    ("CatPerson", cat_person, True, False),
    ("DogPerson", dog_person, False, False),
    ("Kleptomaniac", kleptomaniac, False, False),
    ("SpendThrift", spend_thrift, False, False),
    ("Vegan", vegan, False, False),
    ("NonVegan", non_vegan, False, False),
    ("Handy", handy, False, False),
    ("Childish", childish, False, False),
    ("NbaFan", nba_fan, False, False),
    ("Balerin", balerin, False, True),
]


# ---------------------------------------------------------------- the figure


def outfit(o, prefix):
    """One outfit's model: joints, garments and the outfit's own pieces, with its animator,
    GirlAnimatorController, AccessoryController (its rules name the shared accessories, see
    accessories()) and GirlPose."""
    key, outfit_look = o
    p = prefix + key.lower() + "."
    top, bottom, bottom_color = outfit_look["top"], outfit_look["bottom"], outfit_look["bottom_color"]
    long_legs = bottom == "trousers"

    def joint(name, pos, id=None):
        return {**node(name, pos, id=id), "children": []}

    joints = {
        "hips": joint("Hips", (0, 0.8, 0), p + "hips"),
        "legL": joint("LeftLeg", (-0.1, -0.03, 0), p + "legl"),
        "legR": joint("RightLeg", (0.1, -0.03, 0), p + "legr"),
        "torso": joint("Torso", (0, 0.02, 0), p + "torso"),
        "armL": joint("LeftArm", (-0.215, 0.43, 0), p + "arml"),
        "armR": joint("RightArm", (0.215, 0.43, 0), p + "armr"),
        "handL": joint("LeftHand", (0, -0.5, 0)),
        "handR": joint("RightHand", (0, -0.5, 0)),
        "head": joint("Head", (0, 0.55, 0), p + "head"),
        "pony": joint("Ponytail", (0, 0.52, -0.25), p + "ponytail"),
    }
    J = joints
    headwear, skirts = [], []

    def add(joint, obj, headwear_=False, skirt=False):
        J[joint]["children"].append(obj)
        if headwear_ or skirt:
            obj["id"] = p + obj["name"].lower()
            (headwear if headwear_ else skirts).append(obj["id"])
        return obj

    def add_kw(joint, obj, headwear=False, skirt=False):
        return add(joint, obj, headwear, skirt)

    # Legs and shoes.
    for side in ("L", "R"):
        leg = "leg" + side
        add(leg, part("Leg", "Capsule", bottom_color if long_legs else SKIN, (0, -0.36, 0), (0.15, 0.36, 0.15)))
        if bottom == "shorts":
            add(leg, part("Shorts", "Capsule", bottom_color, (0, -0.1, 0), (0.17, 0.13, 0.17)))
        add(leg, part("Shoe", "Sphere", outfit_look["shoes"], (0, -0.69, 0.045), (0.17, 0.12, 0.27)))
        add(leg, part("Sole", "Box", "#F0F0F0" if outfit_look["shoes"] != WHITE else "#C8C8D0", (0, -0.735, 0.045), (0.14, 0.03, 0.24)))
    # Pelvis, then the skirt layers.
    add("hips", part("Pelvis", "Sphere", bottom_color if bottom in ("trousers", "shorts") else top, (0, 0.01, 0), (0.33, 0.22, 0.25)))
    if bottom == "gown":
        add("hips", part("Gown", "Sphere", bottom_color, *GOWN), skirt=True)
    for i, (y, w, d, h) in enumerate(SKIRT_LEVELS.get(bottom, [])):
        shade = bottom_color if i % 2 == 0 or bottom != "skirt" else shade_of(bottom_color, 0.9)
        add("hips", part(f"Skirt{i}", "Cylinder", shade, (0, y, 0), (w, h, d)), skirt=True)
    # Torso, neck and arms.
    add("torso", part("Chest", "Capsule", top, (0, 0.27, 0), (outfit_look.get("chest", 0.36), 0.22, 0.27)))
    add("torso", part("Neck", "Cylinder", SKIN, (0, 0.52, 0), (0.11, 0.05, 0.11)))
    for side in ("L", "R"):
        arm = "arm" + side
        sleeves = outfit_look["sleeves"]
        add(arm, part("Arm", "Capsule", top if sleeves == "long" else SKIN, (0, -0.24, 0), (0.11, 0.26, 0.11)))
        if sleeves == "short":
            add(arm, part("Sleeve", "Capsule", top, (0, -0.06, 0), (0.14, 0.12, 0.14)))
        add(arm, part("Shoulder", "Sphere", top if sleeves != "none" else SKIN, (0, 0, 0), 0.115))
        J[arm]["children"].append(J["hand" + side])
        add("hand" + side, part("Hand", "Sphere", SKIN, (0, 0, 0), 0.12))
    # Head: face, hair, ponytail.
    for piece in face():
        add("head", piece)
    add("head", part("Hair", "Sphere", HAIR, (0, 0.335, -0.05), (0.64, 0.63, 0.64)))
    add("head", part("Bangs", "Sphere", HAIR, (0, 0.49, 0.1), (0.58, 0.22, 0.4), rot=(-22, 0, 0)))
    for s, x in (("L", -1), ("R", 1)):
        add("head", part(f"Lock{s}", "Capsule", HAIR, (0.26 * x, 0.22, 0.04), (0.11, 0.15, 0.11), rot=(0, 0, 8 * x)))
    add("pony", part("Tie", "Cylinder", outfit_look["tie"], (0, 0, -0.03), (0.15, 0.03, 0.15), rot=(60, 0, 0)))
    add("pony", part("Root", "Sphere", HAIR, (0, 0.0, -0.1), (0.2, 0.2, 0.2)))
    add("pony", part("Tail", "Capsule", HAIR, (0, -0.2, -0.15), (0.2, 0.21, 0.17), rot=(-25, 0, 0)))
    add("pony", part("Tip", "Sphere", HAIR_LIGHT, (0, -0.42, -0.22), (0.16, 0.2, 0.15), rot=(-25, 0, 0)))
    J["head"]["children"].append(J["pony"])
    if "extras" in outfit_look:
        outfit_look["extras"](add_kw)

    rules = accessory_rules(prefix, p, headwear, skirts)
    # Assemble the tree: hips hold the legs and the torso; the torso holds the arms and the head.
    J["hips"]["children"][0:0] = [J["legL"], J["legR"], J["torso"]]
    J["torso"]["children"][0:0] = [J["armL"], J["armR"], J["head"]]
    for j in J.values():
        if not j["children"]:
            del j["children"]
    pose = {"type": "GirlPose", **{name: ref(p + i) for name, i in (
        ("Hips", "hips"), ("Torso", "torso"), ("Head", "head"), ("LeftArm", "arml"), ("RightArm", "armr"),
        ("LeftLeg", "legl"), ("RightLeg", "legr"), ("Ponytail", "ponytail"))}}
    if "stride" in outfit_look:
        pose["Stride"] = outfit_look["stride"]
        pose["ArmSwing"] = 24
    return node(key, id=p[:-1], comps=[
        {"type": "AnimatorHandle", "Graph": {"asset": "Assets/Animation/Girl.asset"}},
        {"type": "GirlAnimatorController"},
        {"type": "AccessoryController", "_traitAndObjects": rules},
        pose,
    ], children=[J["hips"]])


ANCHORS = {"head": "Head", "pony": "Ponytail", "torso": "Torso", "hips": "Hips", "handL": "LeftHand", "handR": "RightHand"}


def accessory_id(prefix, trait, obj):
    return f"{prefix}acc.{trait.lower()}.{obj['name'].lower()}"


def accessories(prefix, shown=()):
    """The accessories every outfit shares, hidden, under anchors named after the joints that
    AccessoryRig moves them to once an outfit is worn."""
    anchors = {joint: {**node(name), "children": []} for joint, name in ANCHORS.items()}
    for trait, build, *_ in TRAITS:
        for joint, obj, _slot in build():
            obj["id"] = accessory_id(prefix, trait, obj)
            obj["active"] = trait in shown
            anchors[joint]["children"].append(obj)
    return node("Accessories", id=prefix + "accessories", comps=[{"type": "AccessoryRig"}], children=list(anchors.values()))


def accessory_rules(prefix, p, headwear, skirts):
    """An outfit's rules: each trait shows its accessories and hides the ones in the same place (one
    thing in each hand, one pin, one thing on the face, halo and wings or horns and tail: the later
    trait in her list wins), and where it would clash, the outfit's own headwear or skirt."""
    slots, built = {}, []
    for trait, build, closes_headwear, closes_skirt in TRAITS:
        objs = []
        for _joint, obj, slot in build():
            i = accessory_id(prefix, trait, obj)
            objs.append(i)
            if slot:
                slots.setdefault(slot, []).append((trait, i))
        built.append((trait, objs, closes_headwear, closes_skirt))
    rules = []
    for trait, objs, closes_headwear, closes_skirt in built:
        mine = set(objs)
        close = [i for members in slots.values() if mine & {m for _, m in members} for t, i in members if t != trait]
        close += [f"{prefix}acc.{t.lower()}.{name.lower()}" for t, name in ALSO_CLOSES.get(trait, [])]
        close += headwear if closes_headwear else []
        close += skirts if closes_skirt else []
        rules.append({"TraitEnum": trait, "Obj": [ref(i) for i in objs], "ObjToClose": [ref(i) for i in close]})
    return rules


def face():
    pieces = [part("Face", "Sphere", SKIN, (0, 0.3, 0), 0.6)]
    for s, x in (("L", -1), ("R", 1)):
        pieces += [
            part(f"Eye{s}", "Sphere", EYES, (0.1 * x, 0.31, 0.275), (0.075, 0.1, 0.05)),
            part(f"Shine{s}", "Sphere", WHITE, (0.1 * x + 0.015, 0.335, 0.298), 0.025),
            part(f"Cheek{s}", "Sphere", "#FF9DB0", (0.17 * x, 0.22, 0.24), (0.09, 0.05, 0.03)),
            part(f"Ear{s}", "Sphere", SKIN, (0.29 * x, 0.28, 0.0), (0.07, 0.1, 0.06)),
        ]
    pieces.append(part("Mouth", "Box", "#D9466F", (0, 0.18, 0.29), (0.07, 0.022, 0.02)))
    return pieces


def shade_of(color, k):
    r, g, b = (int(color[i:i + 2], 16) for i in (1, 3, 5))
    return "#%02X%02X%02X" % (round(r * k), round(g * k), round(b * k))


# ---------------------------------------------------------------- the pets

PETS = {
    "Dog": dict(graph="Assets/Animation/Dog.asset", offset=0.3, fur="#D9A066", dark="#8B5A2B", light="#F2D3A8",
                hip=0.3, body=(0.26, 0.22, 0.26), length=0.36, legs=(0.08, 0.12, 0.08), leg_x=0.08,
                pose=dict(StrideLength=1.2, Stride=30, SitDrop=0.16, SitPitch=25, TailWag=28, TailRate=3)),
    "Cat": dict(graph="Assets/Animation/Cat.asset", offset=-0.3, fur="#5B5B6B", dark="#44444F", light="#F4F4F4",
                hip=0.24, body=(0.2, 0.18, 0.2), length=0.28, legs=(0.06, 0.1, 0.06), leg_x=0.06,
                pose=dict(StrideLength=0.9, Stride=28, SitDrop=0.12, SitPitch=28, TailWag=16, TailRate=0.6)),
}


def pet(kind, prefix):
    """A pet's object: the AnimatorHandle that "dog_sit" or "cat_sit" is fired on, its PetPose, and
    its model, set a little to one side, so that the two pets sent to one end point stand side by side."""
    s = PETS[kind]
    p = prefix + kind.lower() + "."
    r = s["body"][0] / 2
    leg_len = s["hip"] - 0.05 - 0.02
    legs = {}
    for name, x, z in (("FrontLeft", -1, 1), ("FrontRight", 1, 1), ("BackLeft", -1, 0), ("BackRight", 1, 0)):
        lw, lh, ld = s["legs"]
        legs[name] = node(name, (s["leg_x"] * x, -0.05, s["length"] * z), id=p + name.lower(), children=[
            part("Leg", "Capsule", s["fur"], (0, -leg_len / 2 + 0.01, 0), (lw, leg_len / 2, ld)),
            part("Paw", "Sphere", s["light"], (0, -leg_len + 0.015, 0.015), (lw + 0.02, 0.05, lw + 0.04))])
    head = node("Head", (0, r + 0.02, s["length"] + 0.05), id=p + "head", children=head_of(kind, s))
    tail = node("Tail", (0, r * 0.6, -0.04), id=p + "tail", children=tail_of(kind, s))
    body = node("Body", (0, s["hip"], -s["length"] / 2), id=p + "body", children=[
        part("Torso", "Capsule", s["fur"], (0, 0.02, s["length"] / 2), s["body"], rot=(90, 0, 0)),
        part("Belly", "Capsule", s["light"], (0, -0.02, s["length"] / 2), (s["body"][0] * 0.8, s["body"][1] * 0.9, s["body"][2] * 0.8), rot=(90, 0, 0)),
        head, tail] + list(legs.values()))
    pose = {"type": "PetPose", "Body": ref(p + "body"), "Head": ref(p + "head"), "Tail": ref(p + "tail"),
            **{name: ref(p + name.lower()) for name in legs}, **s["pose"]}
    return node(kind, id=p[:-1], comps=[{"type": "AnimatorHandle", "Graph": {"asset": s["graph"]}}, pose],
                children=[node("Model", (s["offset"], 0, 0), children=[body])])


def head_of(kind, s):
    if kind == "Dog":
        return [
            part("Skull", "Sphere", s["fur"], (0, 0.06, 0.04), 0.27),
            part("Snout", "Sphere", s["light"], (0, 0.0, 0.17), (0.15, 0.12, 0.16)),
            part("Nose", "Sphere", "#222222", (0, 0.04, 0.25), 0.06),
            part("EyeL", "Sphere", "#222222", (-0.07, 0.1, 0.15), 0.05),
            part("EyeR", "Sphere", "#222222", (0.07, 0.1, 0.15), 0.05),
            part("EarL", "Capsule", s["dark"], (-0.14, 0.05, 0.02), (0.07, 0.1, 0.05), rot=(0, 0, -18)),
            part("EarR", "Capsule", s["dark"], (0.14, 0.05, 0.02), (0.07, 0.1, 0.05), rot=(0, 0, 18)),
            part("Tongue", "Sphere", "#FF7A9A", (0, -0.05, 0.22), (0.05, 0.02, 0.06)),
            part("Collar", "Cylinder", "#E53935", (0, -0.07, -0.03), (0.2, 0.03, 0.2)),
            part("Tag", "Sphere", GOLD, (0, -0.1, 0.07), 0.045)]
    return [
        part("Skull", "Sphere", s["fur"], (0, 0.04, 0.02), 0.22),
        part("Muzzle", "Sphere", s["light"], (0, -0.02, 0.1), (0.1, 0.07, 0.06)),
        part("Nose", "Sphere", "#FF8FB0", (0, 0.0, 0.13), 0.03),
        part("EyeL", "Sphere", "#7CB342", (-0.05, 0.05, 0.1), 0.045),
        part("EyeR", "Sphere", "#7CB342", (0.05, 0.05, 0.1), 0.045),
        part("EarL", "Box", s["fur"], (-0.07, 0.14, 0.0), (0.08, 0.08, 0.03), rot=(0, 0, 45)),
        part("EarR", "Box", s["fur"], (0.07, 0.14, 0.0), (0.08, 0.08, 0.03), rot=(0, 0, 45)),
        part("InnerL", "Box", "#FF9EC4", (-0.07, 0.135, 0.015), (0.045, 0.045, 0.01), rot=(0, 0, 45)),
        part("InnerR", "Box", "#FF9EC4", (0.07, 0.135, 0.015), (0.045, 0.045, 0.01), rot=(0, 0, 45)),
        part("WhiskerL", "Box", "#DDDDDD", (-0.08, -0.02, 0.11), (0.1, 0.006, 0.006), rot=(0, 15, 8)),
        part("WhiskerR", "Box", "#DDDDDD", (0.08, -0.02, 0.11), (0.1, 0.006, 0.006), rot=(0, -15, -8)),
        part("Bell", "Sphere", GOLD, (0, -0.09, 0.04), 0.04)]


def tail_of(kind, s):
    if kind == "Dog":
        return [part("Tail", "Capsule", s["fur"], (0, 0.07, -0.07), (0.05, 0.1, 0.05), rot=(-45, 0, 0)),
                part("Tip", "Sphere", s["light"], (0, 0.14, -0.14), 0.06)]
    return [part("Tail", "Capsule", s["fur"], (0, 0.16, -0.04), (0.04, 0.17, 0.04), rot=(-12, 0, 0)),
            part("Tip", "Sphere", s["light"], (0, 0.33, -0.08), 0.05)]
