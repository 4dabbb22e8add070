#!/usr/bin/env python3
"""Writes the placeholder level templates Assets/Levels/0.prototype .. 19.prototype.

Each template is a small scene of its own (ground, road, light, camera and a world label with its
number) so that it is plain which template is open. The gameplay levels replace them.
Run from the repository root: python3 tools/make_placeholder_levels.py
"""
import colorsys
import json
import pathlib

MAX_LEVEL = 20
OUT = pathlib.Path("src/Game/Assets/Levels")


def hex_color(h, s, v):
    r, g, b = colorsys.hsv_to_rgb(h % 1.0, s, v)
    return "#%02X%02X%02X" % (round(r * 255), round(g * 255), round(b * 255))


def level(n):
    hue = n / MAX_LEVEL
    return {"objects": [{
        "name": f"Level {n}",
        "components": [{"type": "LevelController"}],
        "children": [
            {"name": "Ground", "scale": [40, 1, 120], "components": [
                {"type": "MeshRenderer", "Mesh": "Plane", "Color": hex_color(0.33 + hue * 0.1, 0.45, 0.75)}]},
            {"name": "Road", "position": [0, 0.05, 20], "scale": [6, 0.1, 80], "components": [
                {"type": "MeshRenderer", "Mesh": "Box", "Color": hex_color(hue, 0.25, 0.98)}]},
            {"name": "Marker", "position": [0, 1.0, 4], "components": [
                {"type": "MeshRenderer", "Mesh": "Capsule", "Color": "#FF5C93"}]},
            {"name": "Post Left", "position": [-2.6, 1.5, 14], "scale": [0.5, 3, 0.5], "components": [
                {"type": "MeshRenderer", "Mesh": "Cylinder", "Color": hex_color(hue + 0.5, 0.6, 0.9)}]},
            {"name": "Post Right", "position": [2.6, 1.5, 14], "scale": [0.5, 3, 0.5], "components": [
                {"type": "MeshRenderer", "Mesh": "Cylinder", "Color": hex_color(hue + 0.5, 0.6, 0.9)}]},
            {"name": "Ball", "position": [0, 3.6, 14], "scale": 1.2, "components": [
                {"type": "MeshRenderer", "Mesh": "Sphere", "Color": "#FFD54F"}]},
            {"name": "Sun", "rotation": [50, -30, 0], "components": [
                {"type": "DirectionalLight", "Color": "#FFF4E0", "Intensity": 1.0, "Ambient": "#5A6070"}]},
            {"name": "Camera", "position": [0, 7, -6], "rotation": [28, 0, 0], "components": [
                {"type": "ViewCamera", "FieldOfView": 60, "Background": hex_color(0.55 + hue * 0.05, 0.35, 0.97)}]},
            {"name": "Number", "position": [0, 5.8, 14], "components": [
                {"type": "TextLabel", "World": True, "Text": f"Level {n}", "FontSize": 110,
                 "Color": "#FFFFFF", "Outline": "#00000080"}]},
        ],
    }]}


def is_flat(value):
    """A list or object that holds no list or object: a vector, a colour, a small component."""
    items = value.values() if isinstance(value, dict) else value
    return all(not isinstance(item, (dict, list)) for item in items)


def to_text(value, indent=""):
    """JSON indented by two spaces, except that a flat list or object stays on one line, so a
    position reads as [0, 1.5, 14] and not as five lines."""
    if isinstance(value, list):
        if is_flat(value):
            return "[" + ", ".join(json.dumps(item) for item in value) + "]"
        inner = indent + "  "
        return "[\n" + ",\n".join(inner + to_text(item, inner) for item in value) + "\n" + indent + "]"
    if isinstance(value, dict):
        if is_flat(value):
            return "{ " + ", ".join(f"{json.dumps(k)}: {json.dumps(v)}" for k, v in value.items()) + " }"
        inner = indent + "  "
        members = (f"{inner}{json.dumps(k)}: {to_text(v, inner)}" for k, v in value.items())
        return "{\n" + ",\n".join(members) + "\n" + indent + "}"
    return json.dumps(value)


def main():
    OUT.mkdir(parents=True, exist_ok=True)
    for n in range(MAX_LEVEL):
        (OUT / f"{n}.prototype").write_text(to_text(level(n)) + "\n", encoding="utf-8")


if __name__ == "__main__":
    main()
