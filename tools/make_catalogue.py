#!/usr/bin/python3
"""Makes the local server's course catalogue: catalogue.json, its pictures and its lesson videos."""

import argparse
import json
from concurrent.futures import ThreadPoolExecutor
from pathlib import Path

import posters
from curriculum import SUBJECTS
from film import save_video

CATALOGUE = Path(__file__).resolve().parent.parent / "src/server/catalogue"
MEDIA = CATALOGUE / "media"
DEFAULT_COVER = "pw.jpg"
ON_SALE, FREE = 1, 2
WORKERS = 3


def picture(name, size, content):
    (MEDIA / name).parent.mkdir(parents=True, exist_ok=True)
    posters.save_jpeg(size, content, MEDIA / name)
    return name


def banner(banner_id, subject_id, subject, content):
    image = picture(f"{subject.key}/banner-{banner_id}.jpg", posters.BANNER, content)
    return {"id": banner_id, "subjectId": subject_id, "image": image}


def course_entry(subject_id, subject, index, films):
    course, course_id = subject.courses[index], subject_id * 100 + index + 1
    lessons = []
    for sort, lesson in enumerate(course.lessons, 1):
        lesson_id = course_id * 10 + sort
        video = f"{subject.key}/lesson-{lesson_id}.mp4"
        films[lesson_id] = (subject, course, lesson, MEDIA / video)
        lessons.append({"sectionId": lesson_id, "sectionName": lesson.name, "sort": sort, "video": video})
    cover = picture(f"{subject.key}/course-{course_id}.jpg", posters.COVER, posters.course_cover(subject, index))
    return {"courseId": course_id, "courseName": course.name, "sort": index + 1, "cover": cover, "lessons": lessons}


def subject_entry(subject_id, subject, films):
    """Saves the subject's pictures, and notes its lessons in `films` to be made later."""
    original_price, promotion_price = subject.prices or (0, 0)
    advertised = [0, len(subject.courses) - 1] if subject.prices else []
    return {
        "subjectId": subject_id,
        "subjectName": subject.name,
        "cover": picture(f"{subject.key}/cover.jpg", posters.COVER, posters.subject_cover(subject)),
        "details": picture(f"{subject.key}/details.jpg", posters.DETAILS, posters.details(subject)),
        "subjectType": ON_SALE if subject.prices else FREE,
        "groupName": posters.SCHOOL,
        "ageGrade": str(subject.age),
        "originalPrice": original_price,
        "promotionPrice": promotion_price,
        "banners": [banner(subject_id * 10 + n, subject_id, subject, posters.course_banner(subject, index))
                    for n, index in enumerate(advertised, 1)],
        "courses": [course_entry(subject_id, subject, index, films) for index in range(len(subject.courses))],
    }


def main():
    parser = argparse.ArgumentParser(description=__doc__)
    parser.add_argument("--lessons", type=int, nargs="*", metavar="ID", help="film only these lessons (default: all)")
    wanted = parser.parse_args().lessons

    films = {}
    numbered = list(enumerate(SUBJECTS, 1))
    catalogue = {
        "banners": [banner(n, n, subject, posters.subject_banner(subject)) for n, subject in numbered],
        "subjects": [subject_entry(n, subject, films) for n, subject in numbered],
    }
    picture(DEFAULT_COVER, posters.COVER, posters.default_cover())
    (CATALOGUE / "catalogue.json").write_text(json.dumps(catalogue, ensure_ascii=False, indent=2) + "\n", encoding="utf-8")
    with ThreadPoolExecutor(WORKERS) as pool:
        for job in [pool.submit(save_video, *films[lesson_id]) for lesson_id in (films if wanted is None else wanted)]:
            job.result()


if __name__ == "__main__":
    main()
