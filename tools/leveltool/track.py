"""Track shapes: the engine's spline measured by distance, and the track part (a fork with its two
doors, its branches, their pickups and scenery) built along it."""

import math
import random

from .data import (
    BAND, DOOR_WIDTH, DOOR_Z, NAME_HEIGHT, NAME_MAX_SIZE, NAME_SIZE, NAME_WORLD_HEIGHT, POST_OFFSET, POST_WIDTH, ENTRANCE_TAG, ENTRANCE_Z, EXIT_TAG, EXIT_Z, MONEY_TAG, PICKUP_HEIGHT,
    SHAPES, TRACK_MATERIAL, TRACK_THICKNESS, TRACK_TOP, TRACK_WIDTH, material_addresses, shape_points)
from .documents import asset, mesh, obj, ref, rounded, trigger_box


class Curve:
    """The engine's spline (centripetal Catmull-Rom through the points, ends mirrored), measured by
    distance, so that pickups and scenery can be laid along a branch where the girl will walk."""

    STEPS = 48

    def __init__(self, points):
        pts = [tuple(map(float, p)) for p in points]
        ext = [_sub(_scale(pts[0], 2), pts[1])] + pts + [_sub(_scale(pts[-1], 2), pts[-2])]
        gaps = [max(math.sqrt(_dist(ext[k], ext[k + 1])), 1e-6) for k in range(len(ext) - 1)]
        self.table = []  # (distance, point)
        total, previous = 0.0, None
        for s in range(len(pts) - 1):
            for k in range(self.STEPS + (1 if s == len(pts) - 2 else 0)):
                p = _segment_point(ext, gaps, s, k / self.STEPS)
                if previous is not None:
                    total += _dist(previous, p)
                self.table.append((total, p))
                previous = p
        self.length = total

    def at(self, distance):
        """The point at a distance along the curve, and the unit right-hand direction in the ground plane."""
        distance = min(max(distance, 0.0), self.length)
        for i in range(1, len(self.table)):
            if self.table[i][0] >= distance:
                (d0, p0), (d1, p1) = self.table[i - 1], self.table[i]
                w = (distance - d0) / (d1 - d0) if d1 > d0 else 0.0
                point = tuple(a + (b - a) * w for a, b in zip(p0, p1))
                fx, fz = p1[0] - p0[0], p1[2] - p0[2]
                norm = math.hypot(fx, fz) or 1.0
                return point, (fz / norm, 0.0, -fx / norm)
        return self.table[-1][1], (1.0, 0.0, 0.0)


def _sub(a, b):
    return tuple(x - y for x, y in zip(a, b))


def _scale(a, f):
    return tuple(x * f for x in a)


def _dist(a, b):
    return math.sqrt(sum((x - y) ** 2 for x, y in zip(a, b)))


def _segment_point(ext, gaps, s, u):
    """Barry-Goldman, as the engine evaluates a segment."""
    p0, p1, p2, p3 = ext[s], ext[s + 1], ext[s + 2], ext[s + 3]
    t1 = gaps[s]
    t2 = t1 + gaps[s + 1]
    t3 = t2 + gaps[s + 2]
    t = t1 + (t2 - t1) * u

    def lerp(a, b, w):
        return tuple(x + (y - x) * w for x, y in zip(a, b))

    a1 = lerp(p0, p1, t / t1)
    a2 = lerp(p1, p2, (t - t1) / (t2 - t1))
    a3 = lerp(p2, p3, (t - t2) / (t3 - t2))
    b1 = lerp(a1, a2, t / t2)
    b2 = lerp(a2, a3, (t - t1) / (t3 - t1))
    return lerp(b1, b2, (t - t1) / (t2 - t1))


def branch_samples(length, speed):
    """Nodes about a world unit apart, so the girl turns smoothly with the track, spaced a whole
    number of her steps apart, so she loses next to nothing reaching each."""
    node_gap = max(1, round(1 / speed)) * speed
    return math.ceil(length / node_gap - 1e-6) + 1


def track_mesh(material=TRACK_MATERIAL, width=TRACK_WIDTH):
    return [
        {"type": "MeshRenderer", "SharedMaterial": asset(material)},
        {"type": "ExtrudedMesh", "RingSpacing": 0.5, "Channels": [
            {"Meshes": [{"Profile": "Slab", "Scale": [width, TRACK_THICKNESS, 1], "Offset": [0, 0, 0]}]}]},
    ]


def pickup(p, name):
    """A coin that spins about the vertical; the girl's trigger table adds its money."""
    return obj(name, tag=MONEY_TAG, position=[p[0], p[1] + TRACK_TOP + PICKUP_HEIGHT, p[2]],
               components=[{"type": "SphereCollider", "IsTrigger": True, "Radius": 0.45}, {"type": "EnemyRot"}],
               children=[obj("Coin", rotation=[0, 0, 90], scale=[0.7, 0.09, 0.7],
                             components=[mesh("Cylinder", "#FFC93C")])])


def along(curve, distance, sideways, lift=0.0):
    point, right = curve.at(distance)
    return rounded([point[0] + right[0] * sideways, point[1] + lift, point[2] + right[2] * sideways])


def pickup_layout(curve, count):
    """Pickups spread over the middle of a branch, on its middle line: a girl who walks straight, or
    was sent to one door, collects them all; only steering to the edge of the band misses one."""
    spots = [curve.at((0.3 + 0.55 * (i + 0.5) / count) * curve.length)[0] for i in range(count)]
    return [pickup(rounded(s), f"Money {i}") for i, s in enumerate(spots)]


def tree(name, position, crown, height=1.0):
    return obj(name, position=position, scale=height,
               children=[obj("Trunk", position=[0, 0.9, 0], scale=[0.35, 1.8, 0.35], components=[mesh("Cylinder", "#B98B6E")]),
                         obj("Crown", position=[0, 2.3, 0], scale=1.7, components=[mesh("Sphere", crown)]),
                         obj("Top", position=[0, 3.0, 0], scale=1.1, components=[mesh("Sphere", crown)])])


def flower(name, position, petals):
    ring = [obj(f"Petal {i}", position=[round(0.16 * math.cos(a), 3), 0, round(0.16 * math.sin(a), 3)], scale=[0.24, 0.1, 0.24],
                components=[mesh("Sphere", petals)]) for i, a in enumerate(math.radians(d) for d in (0, 90, 180, 270))]
    return obj(name, position=position,
               children=[obj("Stem", position=[0, 0.35, 0], scale=[0.07, 0.7, 0.07], components=[mesh("Cylinder", "#6FBF73")]),
                         obj("Bloom", position=[0, 0.78, 0], rotation=[-25, 0, 0],
                             children=[*ring, obj("Heart", position=[0, 0.03, 0], scale=0.15, components=[mesh("Sphere", "#FFE8A3")])])])


def heart(name, position, colour, size=1.0):
    """A heart on a post that turns about its vertical axis (EnemyRot)."""
    return obj(name, position=position,
               children=[obj("Post", position=[0, 0.8, 0], scale=[0.1, 1.6, 0.1], components=[mesh("Cylinder", "#FFFFFF")]),
                         obj("Heart", position=[0, 1.9 * size, 0], scale=0.7 * size, components=[{"type": "EnemyRot"}],
                             children=[obj("Lobe L", position=[-0.35, 0.2, 0], scale=0.8, components=[mesh("Sphere", colour)]),
                                       obj("Lobe R", position=[0.35, 0.2, 0], scale=0.8, components=[mesh("Sphere", colour)]),
                                       obj("Tip", position=[0, -0.25, 0], rotation=[0, 0, 45], scale=0.75,
                                           components=[mesh("Box", colour)])])])


def cube(name, position, colour):
    """A cube that tumbles in the air above a little plinth (CubeRotateForRunner)."""
    return obj(name, position=position,
               children=[obj("Plinth", position=[0, 0.15, 0], scale=[0.7, 0.3, 0.7], components=[mesh("Cylinder", "#FFFFFF")]),
                         obj("Cube", position=[0, 1.4, 0], scale=0.75,
                             components=[{"type": "CubeRotateForRunner"}, mesh("Box", colour)])])


def cloud(name, position, size=1.0):
    return obj(name, position=position, scale=size,
               children=[obj("Puff L", position=[-1.1, 0, 0], scale=[1.8, 1.2, 1.4], components=[mesh("Sphere", "#FFFFFF")]),
                         obj("Puff M", position=[0, 0.4, 0], scale=[2.2, 1.7, 1.8], components=[mesh("Sphere", "#FFFFFF")]),
                         obj("Puff R", position=[1.2, 0, 0.1], scale=[1.7, 1.1, 1.3], components=[mesh("Sphere", "#FFFFFF")])])


def scenery_item(kind, name, position, palette, k):
    if kind == "tree":
        return tree(name, position, palette["leaves"][k % len(palette["leaves"])], height=0.9 + 0.15 * (k % 3))
    if kind == "flower":
        return flower(name, position, palette["accents"][k % len(palette["accents"])])
    if kind == "heart":
        return heart(name, position, palette["accents"][0])
    return cube(name, position, palette["accents"][(k + 1) % len(palette["accents"])])


def branch_scenery(curve, side, width, palette, seed):
    """Items on the outer side of a branch (left of the left one, right of the right one), on the
    ground, clear of the track; they go when the branch is trimmed."""
    rng = random.Random(seed)
    outward = -1 if side == "Left" else 1
    kinds = palette["scenery"]
    items = []
    distance, k = 4.0, 0
    while distance < curve.length - 2.0:
        kind = kinds[k % len(kinds)]
        gap = 1.0 if kind == "flower" else 2.2
        position = along(curve, distance, outward * (width / 2 + gap + rng.uniform(0, 1.2)))
        position[1] = 0
        items.append(scenery_item(kind, f"{kind.title()} {k}", position, palette, k))
        distance += rng.uniform(4.5, 6.5)
        k += 1
    return items


def branch(prefix, side, shape, character, p):
    """One branch: its spline wall and mesh on one object (so lowering it moves both), the moving
    gradient, the pickups and the scenery below it, all trimmed together."""
    palette = p["palette"]
    width = shape.get("width", TRACK_WIDTH)
    points = [[x if side == "Left" else -x, y, z] for x, y, z in shape["points"]]
    curve = Curve(points)
    track, _ = material_addresses(p)
    wall = {"type": "SplineRunnerOnTheWall", "_clampOffset": [shape.get("band", BAND), 0, 0],
            "_splinePath": ref(f"{prefix}{side}Branch", "SplinePath"),
            "_trackMesh": ref(f"{prefix}{side}Branch", "ExtrudedMesh")}
    if character:
        wall["_character"] = ref(character, "GirlController")
    pickups = pickup_layout(curve, p["branch_pickups"])
    gradient = obj(f"{side}Gradient", id=f"{prefix}{side}Gradient",
                   components=[{"type": "PathFollower", "Spline": ref(f"{prefix}{side}Branch", "SplinePath"),
                                "FollowSpeed": 0, "AtEnd": "Loop", "Offset": [0, TRACK_TOP + 0.02, 0]}],
                   children=[obj("Glow", scale=[width - 0.2, 0.02, 1.6],
                                 components=[mesh("Box", palette["glow"])])])
    samples = branch_samples(curve.length, p["speed"])
    scenery = branch_scenery(curve, side, width, palette, seed=p["n"] * 100 + len(points) * 2 + (side == "Right"))
    return obj(f"{side}Branch", id=f"{prefix}{side}Branch",
               # The right branch sits a hair lower, so the two surfaces do not fight where they meet.
               position=[0, 0 if side == "Left" else -0.004, 0],
               components=[{"type": "SplinePath", "Points": points, "SampleCount": samples}, wall,
                           *track_mesh(track, width)],
               children=[gradient, *pickups, obj("Scenery", children=scenery)])


def door(prefix, side, palette):
    """A door: its trigger collider and its way on one object tagged like the door, with its frame,
    trait name, price tag and lock below it. The two doors of a fork share one frame: a post at each
    outer side and no post between them, where a girl who does not steer walks through."""
    sign = -1 if side == "Left" else 1
    x = sign * DOOR_WIDTH / 2
    half = DOOR_WIDTH / 2
    # The post stands out past the door's collider, clear of a girl at the edge of her band.
    post = half + POST_OFFSET
    # Both names float at one height over their doors; on the screen the left one stacks over the right.
    name = {"type": "TextLabel", "World": True, "Text": "", "FontSize": NAME_SIZE, "WorldHeight": NAME_WORLD_HEIGHT,
            "MaxFontSize": NAME_MAX_SIZE, "KeepOnScreen": True, "Color": "#FFFFFF", "Outline": "#7A3E6A"}
    if side == "Left":
        name["StackOver"] = ref(f"{prefix}RightText", "TextLabel")
    return obj(f"{side}Door", id=f"{prefix}{side}Door", tag=f"{side}WayTag", position=[x, TRACK_TOP, DOOR_Z],
               components=[
                   trigger_box([DOOR_WIDTH, 2.4, 0.3], [0, 1.2, 0]),
                   {"type": "SelectableRunnerWay",
                    "_runner": {"RunnerWall": ref(f"{prefix}{side}Branch", "SplineRunnerOnTheWall")},
                    "_text": ref(f"{prefix}{side}Text", "TextLabel"),
                    "_tag": ref(f"{prefix}{side}PriceTag", "MeshRenderer"),
                    "_green": "#55D17A", "_red": "#F0566A"},
                   {"type": "ChosenDoorLook", "Lock": ref(f"{prefix}{side}Lock"), "LockShape": ref(f"{prefix}{side}LockShape")}],
               children=[
                   obj("Post", position=[sign * post, 1.1, 0], scale=[POST_WIDTH, 2.2, POST_WIDTH],
                       components=[mesh("Cylinder", "#FFFFFF")]),
                   obj("Lintel", position=[round(sign * (POST_OFFSET + POST_WIDTH / 2) / 2, 3), 2.25, 0],
                       scale=[DOOR_WIDTH + POST_OFFSET + POST_WIDTH / 2, 0.16, 0.16],
                       components=[mesh("Box", palette["lintel"])]),
                   obj("Threshold", position=[0, 0.02, 0], scale=[DOOR_WIDTH - 0.1, 0.04, 0.5],
                       components=[mesh("Box", "#C9E8FF" if side == "Left" else "#FFD6E8")]),
                   obj("Name", id=f"{prefix}{side}Text", position=[0, NAME_HEIGHT, 0],
                       components=[name, {"type": "DoorNameFade"}]),
                   obj("PriceTag", id=f"{prefix}{side}Price", position=[0, 1.75, -0.06],
                       children=[
                           obj("Plate", id=f"{prefix}{side}PriceTag", scale=[0.9, 0.42, 0.05],
                               components=[mesh("Box", "#55D17A")]),
                           obj("Cost", id=f"{prefix}{side}Cost", position=[0, 0, -0.05],
                               components=[{"type": "TextLabel", "World": True, "Text": "", "FontSize": 40,
                                            "Color": "#FFFFFF", "Outline": "#2E6B3F"}])]),
                   obj("Lock", id=f"{prefix}{side}Lock", active=False, position=[0, 1.1, -0.12],
                       children=[obj("Shape", id=f"{prefix}{side}LockShape", children=[
                           obj("Body", scale=[0.5, 0.42, 0.16], components=[mesh("Box", "#8A7F99")]),
                           obj("Shackle", position=[0, 0.3, 0], rotation=[90, 0, 0], scale=[0.3, 0.06, 0.3],
                               components=[mesh("Cylinder", "#B9B1C4")])])])])


def track_part(prefix, shape_name, p, character=None, position=(0, 0, 0)):
    """A fork. With a character (the part in the level template) its walls and doors name the girl;
    a part made during play gets her from PathPartController.Initialize."""
    shape = {**SHAPES[shape_name], "points": shape_points(shape_name, p)}
    selectable = {"type": "SelectableRunnerWayController",
                  "_wayList": [ref(f"{prefix}LeftDoor", "SelectableRunnerWay"), ref(f"{prefix}RightDoor", "SelectableRunnerWay")],
                  "DoorParent": ref(f"{prefix}Doors", "DoorParentController")}
    if character:
        selectable["_girlController"] = ref(character, "GirlController")
    return obj("PathPart", id=f"{prefix}Part", position=list(position),
               components=[{"type": "PathPartController",
                            "Selectable": ref(f"{prefix}Selectable", "SelectableRunnerWayController"),
                            "LeftSpline": ref(f"{prefix}LeftBranch", "SplineRunnerOnTheWall"),
                            "RightSpline": ref(f"{prefix}RightBranch", "SplineRunnerOnTheWall"),
                            "LeftMesh": ref(f"{prefix}LeftBranch"), "RightMesh": ref(f"{prefix}RightBranch"),
                            "LeftGradient": ref(f"{prefix}LeftGradient"), "RighGradient": ref(f"{prefix}RightGradient")}],
               children=[
                   obj("Selectable", id=f"{prefix}Selectable", components=[selectable],
                       children=[door(prefix, "Left", p["palette"]), door(prefix, "Right", p["palette"])]),
                   obj("Doors", id=f"{prefix}Doors", components=[{
                       "type": "DoorParentController",
                       "LeftDoorTag": ref(f"{prefix}LeftPrice"), "RightDoorTag": ref(f"{prefix}RightPrice"),
                       "LeftDoorLock": ref(f"{prefix}LeftLock"), "RightDoorLock": ref(f"{prefix}RightLock"),
                       "LeftDoorCostText": ref(f"{prefix}LeftCost", "TextLabel"),
                       "RightDoorCostText": ref(f"{prefix}RightCost", "TextLabel")}]),
                   obj("Entrance", tag=ENTRANCE_TAG, position=[0, TRACK_TOP, ENTRANCE_Z],
                       components=[trigger_box([3.2, 2.4, 0.3], [0, 1.2, 0])]),
                   obj("Exit", tag=EXIT_TAG, position=[0, TRACK_TOP, EXIT_Z],
                       components=[trigger_box([7.0, 2.4, 0.3], [0, 1.2, 0])]),
                   branch(prefix, "Left", shape, character, p),
                   branch(prefix, "Right", shape, character, p),
               ])
