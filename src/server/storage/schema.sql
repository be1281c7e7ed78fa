-- AUTOINCREMENT keeps the id of a deleted row from being given again.
-- Everything hangs off a parent, so deleting the parent deletes the family.
-- Bytes is what a row counts in its family's bytes: its texts as a reply holds them, escapes included, or as they are
-- stored where that is more (an account record encrypted).

CREATE TABLE Parents (
  Id INTEGER PRIMARY KEY AUTOINCREMENT,
  Mobile TEXT NOT NULL UNIQUE
);

CREATE TABLE Logins (
  TokenHash TEXT PRIMARY KEY,
  ParentId INTEGER NOT NULL REFERENCES Parents ON DELETE CASCADE
);

CREATE TABLE AccountRecords (
  ParentId INTEGER NOT NULL REFERENCES Parents ON DELETE CASCADE,
  AssetId TEXT NOT NULL,
  EncryptedDetails TEXT NOT NULL,
  Bytes INTEGER NOT NULL,
  PRIMARY KEY (ParentId, AssetId)
);

CREATE TABLE Children (
  Id INTEGER PRIMARY KEY AUTOINCREMENT,
  ParentId INTEGER NOT NULL REFERENCES Parents ON DELETE CASCADE,
  AvatarId TEXT NOT NULL,
  Gender INTEGER NOT NULL,
  Birthday TEXT NOT NULL,
  NickName TEXT NOT NULL,
  Sort INTEGER NOT NULL,
  Bytes INTEGER NOT NULL
);
CREATE INDEX ChildrenByParent ON Children (ParentId);

CREATE TABLE ChildRecords (
  ChildId INTEGER NOT NULL REFERENCES Children ON DELETE CASCADE,
  AssetId TEXT NOT NULL,
  Details TEXT NOT NULL,
  Bytes INTEGER NOT NULL,
  PRIMARY KEY (ChildId, AssetId)
);

CREATE TABLE Orders (
  Id INTEGER PRIMARY KEY AUTOINCREMENT,
  ParentId INTEGER NOT NULL REFERENCES Parents ON DELETE CASCADE,
  Code TEXT NOT NULL UNIQUE,
  Title TEXT NOT NULL,
  Cents INTEGER NOT NULL,
  ExpiresAt INTEGER NOT NULL, -- milliseconds since 1970
  PaidThrough TEXT -- the channel; null while unpaid
);
CREATE INDEX OrdersByParent ON Orders (ParentId);

CREATE TABLE OrderSubjects (
  OrderId INTEGER NOT NULL REFERENCES Orders ON DELETE CASCADE,
  SubjectId INTEGER NOT NULL,
  PRIMARY KEY (OrderId, SubjectId)
);

PRAGMA user_version = 2;
