"""Writes documents as the game's asset files, in a layout that keeps a diff small."""

import json
import pathlib


ASSETS = pathlib.Path("src/Game/Assets")


def is_flat(value):
    items = value.values() if isinstance(value, dict) else value
    return all(not isinstance(item, (dict, list)) for item in items)


LINE = 200  # a nested value that fits in a line this long is written on one line


def scalar(value):
    """A number rounded off its float noise (0.17, not 0.16999999999999998)."""
    if isinstance(value, float):
        return json.dumps(round(value, 4))
    return json.dumps(value)


def one_line(value):
    if isinstance(value, list):
        return "[" + ", ".join(one_line(item) for item in value) + "]"
    if isinstance(value, dict):
        return "{ " + ", ".join(f"{json.dumps(k)}: {one_line(v)}" for k, v in value.items()) + " }" if value else "{}"
    return scalar(value)


def to_text(value, indent=""):
    """JSON indented by two spaces, with flat lists and objects, and short nested ones, on one line."""
    if isinstance(value, list):
        if not value:
            return "[]"
        if is_flat(value) or len(indent) + len(one_line(value)) <= LINE:
            return one_line(value)
        inner = indent + "  "
        return "[\n" + ",\n".join(inner + to_text(item, inner) for item in value) + "\n" + indent + "]"
    if isinstance(value, dict):
        if is_flat(value) or len(indent) + len(one_line(value)) <= LINE:
            return one_line(value)
        inner = indent + "  "
        members = (f"{inner}{json.dumps(k)}: {to_text(v, inner)}" for k, v in value.items())
        return "{\n" + ",\n".join(members) + "\n" + indent + "}"
    return scalar(value)


def write(address, document):
    path = ASSETS / address
    path.parent.mkdir(parents=True, exist_ok=True)
    path.write_text(to_text(document) + "\n", encoding="utf-8")


def _model_flat(value):
    items = value.values() if isinstance(value, dict) else value
    return all(not isinstance(item, (dict, list)) or (isinstance(item, list) and _model_flat(item)) for item in items)


def model_text(value, indent=""):
    """JSON with an object on one line when it holds no children, so a model reads part by part."""
    inner = indent + "  "
    if isinstance(value, dict):
        if "children" not in value and len(json.dumps(value)) <= 400 or _model_flat(value):
            return json.dumps(value, separators=(", ", ": "))
        items = [f"{inner}{json.dumps(k)}: {model_text(v, inner)}" for k, v in value.items()]
        return "{\n" + ",\n".join(items) + "\n" + indent + "}"
    if isinstance(value, list):
        if _model_flat(value) or all(isinstance(v, dict) and len(json.dumps(v)) <= 160 and "children" not in v for v in value) and len(json.dumps(value)) <= 160:
            return json.dumps(value, separators=(", ", ": "))
        return "[\n" + ",\n".join(inner + model_text(v, inner) for v in value) + "\n" + indent + "]"
    return json.dumps(value)
