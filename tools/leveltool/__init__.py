"""The level tools' modules, which import one way: data, documents and writer need none of the
others; track builds on data and documents, level on track; checks reads data and track; the look
(look_parts, then look) builds on documents and writes through writer."""
